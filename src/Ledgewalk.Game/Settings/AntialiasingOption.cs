using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Settings;

/// <summary>
/// The antialiasing as the options show it: the samples a pixel kept in the settings (chosen by measuring on
/// the first start), stepped by the player and saved. The window hands in how to apply a choice at once; without
/// it a choice waits for the next start.
/// </summary>
public sealed class AntialiasingOption
{
    /// <summary>One sample a pixel with the picture's edges smoothed afterwards: the cheapest antialiasing.</summary>
    public const int Smoothing = 1;

    /// <summary>The choices the game offers (samples a pixel, or <see cref="Smoothing"/>), in the order the option steps through them.</summary>
    public static readonly int[] Offered = [0, 2, 4, Smoothing];

    private AntialiasingOption()
    {
    }

    /// <summary>Applies a choice to the window's drawing now; null where the drawing cannot change while running.</summary>
    public Action<int>? ApplyNow { get; set; }

    public bool TakesEffectNow => ApplyNow is not null;

    public static AntialiasingOption Of(World world)
    {
        if (world.Services.Get<AntialiasingOption>() is { } option)
        {
            return option;
        }

        option = new AntialiasingOption();
        world.Services.Set(option);
        return option;
    }

    /// <summary>The kept samples a pixel, or null while none was chosen or measured (or the kept one is not offered).</summary>
    public int? Current(World world)
    {
        world.MakeCurrent();
        var kept = UserSettings.Instance.CurrentSettings.Antialiasing;
        return kept is { } samples && Array.IndexOf(Offered, samples) >= 0 ? samples : null;
    }

    /// <summary>Steps to the next offered choice (from none, the first), saves it and applies it where the window can.</summary>
    public int Next(World world)
    {
        var at = Current(world) is { } samples ? Array.IndexOf(Offered, samples) : -1;
        var next = Offered[(at + 1) % Offered.Length];
        var settings = UserSettings.Instance;
        settings.CurrentSettings.Antialiasing = next;
        settings.SaveSettings();
        ApplyNow?.Invoke(next);
        return next;
    }
}
