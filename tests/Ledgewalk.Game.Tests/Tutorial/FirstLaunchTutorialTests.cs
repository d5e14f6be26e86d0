using System.Numerics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Tests.Persistence;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.Tutorial;

public sealed class FirstLaunchTutorialTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_launch_plays_the_tutorial_and_the_next_launch_does_not(bool keys)
    {
        using var first = new TempWorld();
        var world = first.World;
        world.MakeCurrent();

        var events = new MemoryAnalyticsSink();
        AnalyticsManager.Instance.Sink = events;
        var input = new ScriptedInput();
        world.InputSource = input;
        var play = RunLooks.BuildRun(world, autoplay: false);
        HeadlessHost.Of(world).Step(1, Dt);
        Assert.True(play.IsTutorialMode);
        Assert.True(GameManager.Instance.TutorialModeIsOn);

        // The start screen waits for the first tap, then the lessons follow.
        input.KeyPress(Key.Space);
        HeadlessHost.Of(world).Step(1, Dt);
        HeadlessHost.Of(world).Step(1, Dt);
        Assert.True(play.IsGameStarted);
        var overlay = play.GameView!.TutorialHandler!;
        var tapPoint = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.3f);
        var player = new TutorialPlayer(() => play, overlay, input, () => tapPoint, keys, [2, 4, 8, 9]);
        var finished = false;
        for (var i = 0; i < 8000 && !finished; i++)
        {
            player.Think();
            HeadlessHost.Of(world).Step(1, Dt);
            finished = !play.IsTutorialMode;
        }

        Assert.True(finished);
        Assert.Equal([2, 4, 8, 9], player.HeldBack);
        Assert.Equal(["02", "04", "08", "09"], events.Events.Where(e => e.Name.StartsWith("TutorialDie:", StringComparison.Ordinal)).Select(e => (string)e.Parameters["step"]));
        Assert.Contains(events.Events, e => e.Name == "TuotorialStep:10_TutorialComplete");
        Assert.True(first.Log.Contains("mygame: tutorial played"));

        using var second = first.Relaunch();
        second.World.MakeCurrent();
        Assert.True(KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed);
        var again = RunLooks.BuildRun(second.World, autoplay: false);
        HeadlessHost.Of(second.World).Step(1, Dt);
        Assert.False(again.IsTutorialMode);
        Assert.False(GameManager.Instance.TutorialModeIsOn);
    }
}
