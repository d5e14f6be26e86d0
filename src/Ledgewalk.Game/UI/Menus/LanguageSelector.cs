/*
 * Fills one language row and reports a click on it: Init sets the name, colours, sprite and
 * button, and OnLanguageSelected passes the stored code to ChangeLanguageTo. Init can be called
 * again on the same row, because it first undoes what an earlier call or click left on the button.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>One row of the language list: the current language is marked and cannot be chosen again.</summary>
public sealed class LanguageSelector : Component
{
    public Sprite? NormalSprite;
    public Sprite? SelectedSprite;
    public Color NormalNameColor = new(0.2f, 0.16f, 0.12f);
    public Color SelectedNameColor = Color.White;
    public Color NormalButtonColor = new(0.93f, 0.88f, 0.78f);
    public Color SelectedButtonColor = new(0.35f, 0.78f, 0.36f);
    public Text? LanguageName;
    public Image? ButtonSprite;
    public Button? ThisButton;

    /// <summary>Switches the game to a language code.</summary>
    public Action<string>? ChangeLanguageTo;

    private string _languageCode = string.Empty;

    public string LanguageCode => _languageCode;

    public void Init(string languageCode, string languageName, bool isSelected)
    {
        if (ThisButton is not null)
        {
            ThisButton.Interactable = true;
        }

        _languageCode = languageCode;
        if (LanguageName is not null)
        {
            LanguageName.Value = languageName;
            LanguageName.Color = isSelected ? SelectedNameColor : NormalNameColor;
        }

        if (ButtonSprite is not null)
        {
            // With no sprite set for the wanted state, the image keeps the one it has; its colour
            // still changes.
            ButtonSprite.Sprite = (isSelected ? SelectedSprite : NormalSprite) ?? ButtonSprite.Sprite;
            ButtonSprite.Color = isSelected ? SelectedButtonColor : NormalButtonColor;
        }

        if (ThisButton is null)
        {
            return;
        }

        // Cleared before adding, so a row initialised twice still reports a click once.
        ThisButton.OnClick.RemoveAllListeners();
        if (isSelected)
        {
            ThisButton.Interactable = false;
        }
        else
        {
            ThisButton.OnClick.AddListener(OnLanguageSelected);
        }
    }

    public void OnLanguageSelected()
    {
        // The button is switched off before the callback runs, so a second click cannot request
        // the change again; it stays off until Init runs again.
        if (ThisButton is not null)
        {
            ThisButton.OnClick.RemoveAllListeners();
            ThisButton.Interactable = false;
        }

        ChangeLanguageTo?.Invoke(_languageCode);
    }
}
