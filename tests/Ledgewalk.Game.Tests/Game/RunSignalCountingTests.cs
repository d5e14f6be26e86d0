/*
 * Checks that achievement signals, picked-up coins and mission reports are counted correctly and
 * allocate nothing once running. Each test sends one signal first, so that one-time work falls
 * outside the measurement, then lets SteadyState.BytesPerWindow repeat the call. The expected
 * total is counted inside the measured action, so it holds however many times the helper runs it.
 */
using Ledgewalk.Engine.Tests.UI;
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

        // Starts at 1 for the signal already sent above.
        var signals = 1L;
        var bytes = SteadyState.BytesPerWindow(
            () =>
            {
                _f.Platform.ReportAchievementSignal("turnCorner");
                signals++;
            },
            frames: 500);

        Assert.Equal(0, bytes);
        Assert.Equal(signals, counters.GetValueOfAchievementCounter("turnCorner"));
        // The same object before and after shows that the counter is changed in place, not
        // replaced by a new one on each signal.
        Assert.Same(kept, counters.GetAchievementCounter("turnCorner")!.Value);
    }

    [Fact]
    public void A_coin_picked_up_counts_in_place_without_allocating()
    {
        var manager = GameManager.Instance;
        // Passing false leaves out the save, which keeps file work out of the measured path.
        manager.AddCurrency(1, false);
        var start = manager.Coins;

        var picked = 0L;
        var bytes = SteadyState.BytesPerWindow(
            () =>
            {
                manager.AddCurrency(1, false);
                picked++;
            },
            frames: 500);

        Assert.Equal(0, bytes);
        Assert.Equal(start + picked, manager.Coins);
        Assert.Equal(start + picked, KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value);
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

        var turns = 1L;
        var bytes = SteadyState.BytesPerWindow(
            () =>
            {
                manager.UpdateMission("turns", 1);
                // The current mission is "turns", so this report must neither count nor allocate;
                // only the line before it raises the expected total.
                manager.UpdateMission("coins", 1);
                turns++;
            },
            frames: 500);

        Assert.Equal(0, bytes);
        Assert.Equal(turns, manager.MissionCounter);
        // The counter is far above 7 by now, so an absolute report can also lower it.
        manager.UpdateMission("turns", 7, absolute: true);
        Assert.Equal(7L, manager.MissionCounter);
    }
}
