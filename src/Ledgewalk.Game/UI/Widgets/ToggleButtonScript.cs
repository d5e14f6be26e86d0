/*
 * Shows an on/off state on a button by localizing one of two caption keys and swapping the face
 * sprite. Caption and face are independent, so either may be absent.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>The caption (and face) of an on/off button.</summary>
public sealed class ToggleButtonScript : Component
{
    public string OnString = "settings_on";
    public string OffString = "settings_off";
    public Button? TargetButton;
    public Text? CaptionText;
    public Sprite? UpImage_On;
    public Sprite? UpImage_Off;

    public void SetState(bool on)
    {
        if (CaptionText is not null)
        {
            CaptionText.Value = LocalizationManager.Instance.Localize(on ? OnString : OffString);
        }

        var face = on ? UpImage_On : UpImage_Off;
        // Without a sprite for this state, or with a target graphic that is not an Image, the
        // current face stays.
        if (face is not null && TargetButton?.TargetGraphic is Image image)
        {
            image.Sprite = face;
        }
    }
}
