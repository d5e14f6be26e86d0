using System.Globalization;
using Ledgewalk.Engine;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Persistence;

/// <summary>The periodic gift's amount and its delays.</summary>
public sealed partial class GameConfig
{
    public const string DefaultPeriodicGiftDelaysMins = "3,6,30,60,180,360";

    private static readonly char[] DelaySeparators = [' ', ',', ';', '\r', '\n'];

    /// <summary>A random amount between the bounds, raised to the next step strictly above it, kept within the bounds.</summary>
    [JsonIgnore]
    public int PeriodicRewardValue
    {
        get
        {
            var min = MinPeriodicRewardValue;
            var max = MaxPeriodicRewardValue;
            var a = World.RequireCurrent().Random.Range(min, Math.Max(min, max) + 1);
            var step = StepPeriodicRewardValue;
            var v = step > 0 ? step * ((a / step) + 1) : a;
            return Math.Min(Math.Max(v, min), max);
        }
    }

    /// <summary>
    /// Minutes before the gift that follows gift <paramref name="idx"/>; the last delay repeats. A delay that
    /// cannot be read takes the packaged default's, so a damaged setting never makes every gift ready at once.
    /// </summary>
    public int GetPeriodicGiftDelaysMin(int idx)
    {
        if (DelayAt(PeriodicGiftDelaysMins, idx) is { } minutes)
        {
            return minutes;
        }

        Ledgewalk.Scripts.Debug.LogWarning("mygame: the periodic gift delays cannot be read: " + PeriodicGiftDelaysMins);
        return DelayAt(DefaultPeriodicGiftDelaysMins, idx) ?? 0;
    }

    private static int? DelayAt(string? delays, int idx)
    {
        var pieces = (delays ?? string.Empty).Split(DelaySeparators, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            return null;
        }

        var piece = pieces[Math.Clamp(idx, 0, pieces.Length - 1)];
        return int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) && minutes >= 0 ? minutes : null;
    }
}
