using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Game;

/// <summary>The signals a run sends on every corner and coin are counted in place: right, and without allocating.</summary>
public sealed class RunSignalCountingTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_achievement_counter_counts_each_signal_and_a_repeated_signal_allocates_nothing()
    {
        var counters = KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression;
        _f.Platform.ReportAchievementSignal("turnCorner");
        var kept = counters.GetAchievementCounter("turnCorner")!.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            _f.Platform.ReportAchievementSignal("turnCorner");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(501L, counters.GetValueOfAchievementCounter("turnCorner"));
        Assert.Same(kept, counters.GetAchievementCounter("turnCorner")!.Value);
    }

    [Fact]
    public void A_coin_picked_up_counts_in_place_without_allocating()
    {
        var manager = GameManager.Instance;
        manager.AddCurrency(1, false);
        var start = manager.Coins;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            manager.AddCurrency(1, false);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(start + 500, manager.Coins);
        Assert.Equal(start + 500, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
    }

    [Fact]
    public void The_mission_counts_its_own_signal_in_place_and_ignores_the_others()
    {
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        progress.MissionId = "turns";
        progress.MissionContext = string.Empty;
        progress.MissionCounter = 0L;
        var manager = GameManager.Instance;
        manager.UpdateMission("turns", 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            manager.UpdateMission("turns", 1);
            manager.UpdateMission("coins", 1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(501L, manager.MissionCounter);
        manager.UpdateMission("turns", 7, absolute: true);
        Assert.Equal(7L, manager.MissionCounter);
    }
}
