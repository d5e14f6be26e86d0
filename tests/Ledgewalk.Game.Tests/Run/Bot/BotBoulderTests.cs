using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Chase;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Run.Bot;

/// <summary>
/// The boulder in the bot's look-ahead: a walk that lets it catch the runner is lost, and the look-ahead tells
/// so exactly when the run, played on without a tap, squashes the runner.
/// </summary>
public sealed class BotBoulderTests(ITestOutputHelper output)
{
    private const BlockType B = BlockType.block;
    private const BlockType L = BlockType.slow;

    [Theory]
    [InlineData(60, 0, 5, "Safe")]
    [InlineData(60, 1, 1, "Slow")]
    [InlineData(60, 1, 3, "Deadly")]
    [InlineData(60, 1, 4, "Deadly")]
    [InlineData(60, 2, 2, "Deadly")]
    [InlineData(30, 1, 1, "Slow")]
    [InlineData(30, 1, 3, "Deadly")]
    [InlineData(144, 0, 5, "Safe")]
    [InlineData(144, 1, 3, "Deadly")]
    public void A_walk_that_lets_the_boulder_catch_up_is_lost_as_it_is_in_the_run(int fps, int quicksand, int boulderTile, string outcome)
    {
        const float seconds = 4f;

        // The runner walks from the eighth tile into the quicksand (if any), the boulder rolling after it.
        using var f = new RunFixture(3);
        f.Play.StartPlay();
        var kinds = new List<BlockType> { BlockType.turnBlock, B, B, B, B, B, B, B };
        kinds.AddRange(Enumerable.Repeat(L, quicksand));
        kinds.AddRange(Enumerable.Repeat(B, 12 - quicksand));
        var seg = f.Lay([.. kinds]);
        f.Lay(BlockType.turnBlock, B, B, B, B);
        f.Play.PlaceRunner(seg, 7, 0f);
        f.Play.BoulderTransform!.LocalPosition = seg.Blocks[boulderTile].AssociatedBlock!.Transform.LocalPosition + Vector3.UnitY * BoulderChase.RestHeight;
        f.Play.UpdateBoulder();
        var dt = 1f / fps;

        var look = new BotLookAhead(f.Play, new BotRunnerLevel(f.Play.RunnerLevel), dt);
        var runner = f.Play.Runner;
        runner.Position = f.Play.MainCharacter!.LocalPosition;
        var predicted = look.Walk(runner, seconds);

        var played = 0f;
        while (played < seconds && !f.Play.IsPlayerDead)
        {
            f.Host.Step(1, dt);
            played += dt;
        }

        output.WriteLine($"predicted {predicted}; the run: dead {f.Play.IsPlayerDead} at {played:F2} s, runner {f.Play.MainCharacter.LocalPosition}, boulder {f.Play.BoulderTransform.LocalPosition}");
        Assert.Equal(Enum.Parse<BotOutcome>(outcome), predicted);
        Assert.Equal(predicted == BotOutcome.Deadly, f.Logged("mygame: player die squashed"));
    }
}
