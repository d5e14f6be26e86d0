using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Game;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Run;

public sealed class AutoPlayerSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Bot_survives_a_long_seeded_run_without_errors(int seed)
    {
        using var f = new RunFixture(seed, autoplay: true);
        var manager = GameManager.Instance;
        long best = 0;
        for (var i = 0; i < 6000; i++)
        {
            var offset = f.Play.SegmentOffset;
            f.Step();
            best = Math.Max(best, manager.CurrentGameScore);

            // Each trim behind the runner is followed by laying ahead up to fifty tiles.
            if (f.Play.SegmentOffset > offset)
            {
                Assert.True(f.Play.LiveTileCount() >= 50, "path of " + f.Play.LiveTileCount() + " tiles after a trim");
            }
        }

        foreach (var e in f.Log.Entries)
        {
            if (e.Message.StartsWith("mygame: player die", StringComparison.Ordinal) || e.Message.StartsWith("mygame: die", StringComparison.Ordinal) || e.Level >= LogLevel.Warning)
            {
                output.WriteLine(e.Message);
            }
        }

        output.WriteLine("best=" + best + " runs=" + f.Loop.RunsEnded);
        // This world has no data folder, so the save's one refusal to write is expected; any other error is a fault.
        Assert.Empty(f.Log.Entries.Where(e => e.Level >= LogLevel.Error && !e.Message.EndsWith("the world has no data folder", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.True(best >= 25, "best score " + best);
    }
}
