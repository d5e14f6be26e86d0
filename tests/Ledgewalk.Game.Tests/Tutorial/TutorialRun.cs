using System.Numerics;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.UI.Tutorial;

namespace Ledgewalk.Game.Tests.Tutorial;

/// <summary>A headless run on a freshly built tutorial level, with its overlay and an analytics recorder.</summary>
internal sealed class TutorialRun : IDisposable
{
    public TutorialRun(int seed = 3)
    {
        Fixture = new RunFixture(seed);
        Fixture.World.MakeCurrent();
        Events = new MemoryAnalyticsSink();
        AnalyticsManager.Instance.Sink = Events;
        Overlay = TutorialOverlayLayout.Attach(Fixture.World, Fixture.View);
        Play.ForceRebuild = true;
        Play.BuildLevel(false, true);
    }

    public RunFixture Fixture { get; }

    public GamePlayScript Play => Fixture.Play;

    public TutorialHandler Overlay { get; }

    public MemoryAnalyticsSink Events { get; }

    /// <summary>A point in the lower half of the screen, where clicks count in the tutorial.</summary>
    public Vector2 LowerHalf => new(Fixture.World.Screen.Width * 0.5f, Fixture.World.Screen.Height * 0.3f);

    public TutorialPlayer Player(bool keys, params int[] holdBackAt) =>
        new(() => Play, Overlay, Fixture.Input, () => LowerHalf, keys, holdBackAt);

    /// <summary>Lets <paramref name="player"/> play until the tutorial is over or the frames run out.</summary>
    public bool PlayThrough(TutorialPlayer player, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            player.Think();
            Fixture.Step();
            if (!Play.IsTutorialMode)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps until <paramref name="until"/> holds; false when it never did.</summary>
    public bool StepUntil(Func<bool> until, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (until())
            {
                return true;
            }

            Fixture.Step();
        }

        return until();
    }

    /// <summary>The "step" fields of the events named <paramref name="name"/>, in order.</summary>
    public List<string> Steps(string name) =>
        [.. Events.Events.Where(e => e.Name.StartsWith(name + ":", StringComparison.Ordinal)).Select(e => (string)e.Parameters["step"])];

    public bool Sent(string name) => Events.Events.Any(e => e.Name == name);

    public void Dispose() => Fixture.Dispose();
}
