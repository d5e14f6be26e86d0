using Ledgewalk.Engine;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Settings;

/// <summary>
/// The comfort options as the game reads them: the run asks whether the camera may shake and whether flashes
/// must stay gentle; the interface takes its text size from here. Changed from the options and saved.
/// </summary>
public sealed class ComfortSettings
{
    /// <summary>The interface text sizes offered, in percent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>
    /// With reduced flashing, the most the whole screen may brighten or darken from one frame to the next at
    /// 60 frames a second, as a fraction of full white.
    /// </summary>
    public const float MaxBrightnessStep = 0.04f;

    private ComfortSettings()
    {
    }

    public bool ScreenShake { get; private set; } = true;

    public bool ReducedFlashing { get; private set; }

    public int TextSizePercent { get; private set; } = 100;

    public bool HighContrastHazards { get; private set; }

    /// <summary>Raised after any option changed, for the looks that follow them.</summary>
    public event Action<ComfortSettings>? Changed;

    public static ComfortSettings Of(World world)
    {
        if (world.Services.Get<ComfortSettings>() is { } settings)
        {
            return settings;
        }

        settings = new ComfortSettings();
        world.Services.Set(settings);
        return settings;
    }

    /// <summary>Reads the saved options and applies them; a text size the game does not offer is logged and set back to 100 %.</summary>
    public static ComfortSettings Apply(World world)
    {
        world.MakeCurrent();
        var saved = UserSettings.Instance.CurrentSettings;
        var comfort = Of(world);
        comfort.ScreenShake = saved.ScreenShake;
        comfort.ReducedFlashing = saved.ReducedFlashing;
        comfort.HighContrastHazards = saved.HighContrastHazards;
        comfort.TextSizePercent = saved.TextSizePercent;
        if (Array.IndexOf(TextSizes, saved.TextSizePercent) < 0)
        {
            world.Logger.Warning("Settings: ignoring the text size of " + saved.TextSizePercent + " %");
            comfort.TextSizePercent = 100;
        }

        comfort.Publish(world);
        return comfort;
    }

    public void SetScreenShake(World world, bool on) => Save(world, s => s.ScreenShake = ScreenShake = on);

    public void SetReducedFlashing(World world, bool on) => Save(world, s => s.ReducedFlashing = ReducedFlashing = on);

    public void SetHighContrastHazards(World world, bool on) => Save(world, s => s.HighContrastHazards = HighContrastHazards = on);

    /// <summary>Takes the next offered text size after the current one, round to the first.</summary>
    public int NextTextSize(World world)
    {
        var next = TextSizes[(Array.IndexOf(TextSizes, TextSizePercent) + 1) % TextSizes.Length];
        Save(world, s => s.TextSizePercent = TextSizePercent = next);
        return next;
    }

    private void Save(World world, Action<SettingModel> change)
    {
        world.MakeCurrent();
        var settings = UserSettings.Instance;
        change(settings.CurrentSettings);
        settings.SaveSettings();
        Publish(world);
    }

    private void Publish(World world)
    {
        UiSystem.For(world).TextScale = TextSizePercent / 100f;
        Changed?.Invoke(this);
    }
}
