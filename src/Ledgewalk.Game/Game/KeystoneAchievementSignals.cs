using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.Game;

/// <summary>The run's achievement counters, handed to the platform that keeps the achievements' progress.</summary>
public sealed class KeystoneAchievementSignals : IAchievementSignals
{
    private readonly KeystonePlatform _platform;

    public KeystoneAchievementSignals(KeystonePlatform platform) => _platform = platform;

    public void ReportAchievementSignal(string counter, int val, bool absolute = false, bool allowLower = false) =>
        _platform.ReportAchievementSignal(counter, val, absolute, allowLower);
}
