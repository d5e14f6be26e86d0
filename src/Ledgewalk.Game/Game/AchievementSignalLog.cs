using Ledgewalk.Engine;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.Game;

/// <summary>Keeps the counters the run reports, for a world without the achievements service.</summary>
public sealed class AchievementSignalLog : IAchievementSignals
{
    private readonly Dictionary<string, long> _counters = new(StringComparer.Ordinal);

    /// <summary>The world's achievement service: the one set, else the platform's, else a log of the signals.</summary>
    public static IAchievementSignals Of(World world)
    {
        if (world.Services.Get<IAchievementSignals>() is { } set)
        {
            return set;
        }

        if (world.Services.Get<KeystonePlatform>() is { } platform)
        {
            IAchievementSignals forward = new KeystoneAchievementSignals(platform);
            world.Services.Set(forward);
            return forward;
        }

        return world.Services.GetOrAdd(static () => new AchievementSignalLog());
    }

    public long Get(string counter) => _counters.TryGetValue(counter, out var v) ? v : 0;

    public void ReportAchievementSignal(string counter, int val, bool absolute = false, bool allowLower = false)
    {
        var current = Get(counter);
        var next = absolute ? val : current + val;
        if (next < current && !allowLower)
        {
            return;
        }

        _counters[counter] = next;
    }
}
