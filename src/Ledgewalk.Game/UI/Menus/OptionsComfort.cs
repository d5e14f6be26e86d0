/*
 * Shows the comfort settings and antialiasing choice on the options page and passes the player's
 * changes on to them. The toggles report through callbacks registered on the first enable, while
 * the two stepping methods change a setting and then rewrite its label. Labels are read back from
 * the settings, so the page keeps no copy of a value. Any control left unassigned is skipped.
 */
using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Settings;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The comfort page: screen shake, reduced flashing, high-contrast hazards and the interface text size, each saved at once; and the antialiasing.</summary>
public sealed class OptionsComfort : Component
{
    public OnOffButton? ShakeToggle;
    public OnOffButton? FlashingToggle;
    public OnOffButton? ContrastToggle;
    public Text? TextSizeValue;
    public Text? AntialiasingValue;

    /// <summary>Says when an antialiasing choice takes effect.</summary>
    public Text? AntialiasingNote;

    /// <summary>
    /// Set on the first enable, so reopening the page does not hand the toggles their callbacks
    /// again.
    /// </summary>
    private bool _registered;

    /// <summary>Steps the text size on to the next one offered.</summary>
    public void NextTextSize()
    {
        ComfortSettings.Of(World).NextTextSize(World);
        ShowTextSize();
    }

    /// <summary>Steps the antialiasing on (off, 2x, 4x), saved, and says when it takes effect.</summary>
    public void NextAntialiasing()
    {
        AntialiasingOption.Of(World).Next(World);
        ShowAntialiasing();
    }

    protected override void OnEnable()
    {
        var comfort = ComfortSettings.Of(World);
        if (!_registered)
        {
            _registered = true;
            // The callback looks the settings up afresh, and "on is true" turns a null state into
            // false.
            ShakeToggle?.Initialize(comfort.ScreenShake, on => ComfortSettings.Of(World).SetScreenShake(World, on is true));
            FlashingToggle?.Initialize(comfort.ReducedFlashing, on => ComfortSettings.Of(World).SetReducedFlashing(World, on is true));
            ContrastToggle?.Initialize(comfort.HighContrastHazards, on => ComfortSettings.Of(World).SetHighContrastHazards(World, on is true));
        }

        // Runs on each enable, so the toggles match settings changed while the page was hidden.
        ShakeToggle?.Initialize(comfort.ScreenShake);
        FlashingToggle?.Initialize(comfort.ReducedFlashing);
        ContrastToggle?.Initialize(comfort.HighContrastHazards);
        ShowTextSize();
        ShowAntialiasing();
    }

    private void ShowAntialiasing()
    {
        var option = AntialiasingOption.Of(World);
        var localization = Framework.Localization.LocalizationManager.Instance;
        if (AntialiasingValue is not null)
        {
            // Null, 0 and Smoothing have worded labels; any other value is shown as a sample
            // count, so 4 gives "4x".
            AntialiasingValue.Value = option.Current(World) switch
            {
                null => localization.Localize("options_aa_auto"),
                0 => localization.Localize("options_aa_off"),
                AntialiasingOption.Smoothing => localization.Localize("options_aa_smooth"),
                { } samples => samples.ToString(CultureInfo.InvariantCulture) + "x",
            };
        }

        if (AntialiasingNote is not null)
        {
            // Read after the step in NextAntialiasing, so the note speaks of the new choice.
            AntialiasingNote.Value = localization.Localize(option.TakesEffectNow ? "options_aa_now" : "options_aa_restart");
        }
    }

    private void ShowTextSize()
    {
        if (TextSizeValue is not null)
        {
            TextSizeValue.Value = ComfortSettings.Of(World).TextSizePercent.ToString(CultureInfo.InvariantCulture) + " %";
        }
    }
}
