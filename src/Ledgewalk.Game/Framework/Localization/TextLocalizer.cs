using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Localization;

/// <summary>
/// Puts the localized text of <see cref="LocKey"/> (or of the label's own text, taken as the key) on the text
/// label of its object, each time it starts or is enabled.
/// </summary>
public sealed class TextLocalizer : Component
{
    // The label's authored text, kept because after the first pass the label shows the translation instead.
    private string? _labelKey;

    public string LocKey { get; set; } = string.Empty;

    /// <summary>Values for the text's format slots, shown as they are.</summary>
    public string[] InputData { get; set; } = [];

    /// <summary>Shows the text again, for instance after the language changed.</summary>
    public void Refresh()
    {
        if (GetComponent<Text>() is not { } label)
        {
            Debug.LogWarning("TextLocalizer on " + Name + " has no text label");
            return;
        }

        var key = LocKey;
        if (string.IsNullOrEmpty(key))
        {
            _labelKey ??= label.Value;
            key = _labelKey;
        }

        var text = LocalizationManager.Instance.Localize(key);
        if (InputData is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, InputData);
            }
            catch (FormatException)
            {
                Debug.LogWarning("The text of " + key + " does not take " + InputData.Length + " values");
            }
        }

        label.Value = text;
    }

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();
}
