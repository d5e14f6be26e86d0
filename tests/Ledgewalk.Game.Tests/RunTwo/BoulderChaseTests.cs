/*
 * Checks how the boulder chooses and carries out its hops along a path laid by hand. Each test
 * puts the boulder five units above a tile and asks PlanBoulderHop for the next landing, which it
 * reports as steps, target, duration, peak and roll. Only the first test goes on to play the hop,
 * through UpdateBoulder and stepped frames. Planning is more than a query: in a running game it
 * also sets the pace flag from the runner's lead and logs the change.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.Run;
using static Ledgewalk.Game.Run.BlockType;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class BoulderChaseTests
{
    [Fact]
    public void A_leap_of_three_tile_lengths_takes_three_tile_times_arcs_three_over_the_middle_and_rolls_three_quarters()
    {
        using var run = new BareRun();
        // From tile 1 the boulder must clear the two gaps at 2 and 3 and land on tile 4, which
        // makes three steps.
        var seg = run.Lay(turnBlock, block, empty, emptyStairs, block, block);
        var from = seg.Blocks[1].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        run.Boulder.LocalPosition = from;
        // The runner close behind: no change of pace.
        run.Runner.LocalPosition = from;

        Assert.True(run.Play.PlanBoulderHop(out var hop));
        var landing = seg.Blocks[4].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        Assert.Equal(3, hop.Steps);
        Assert.Equal(landing, hop.Target);
        // Three tiles at 3.4 over speed 0.5 take 20.4 seconds, or 1224 frames.
        Assert.Equal(3 * 3.4f / 0.5f, hop.Duration, 4);
        // The arc rises three units above the mean of both ends, so it holds even when the landing
        // lies lower than the start.
        Assert.Equal((from.Y + landing.Y) / 2f + 3f, hop.Peak, 4);

        // One call starts the hop and the stepped frames carry it to the end.
        run.Play.UpdateBoulder();
        var frames = (int)MathF.Round(hop.Duration / BareRun.Dt);
        run.Step(frames / 2);
        Assert.Equal(hop.Peak, run.Boulder.LocalPosition.Y, 1);
        // Steps the remainder instead of a second half, so an odd frame count loses nothing.
        run.Step(frames - frames / 2);
        Assert.Equal(landing.X, run.Boulder.LocalPosition.X, 2);
        Assert.Equal(landing.Z, run.Boulder.LocalPosition.Z, 2);
        Assert.Equal(landing.Y, run.Boulder.LocalPosition.Y, 2);
        // Three quarter turns about x, rolling toward +z: the boulder's up now points back, along -z.
        var up = Vector3.Transform(Vector3.UnitY, run.Boulder.LocalRotation);
        Assert.Equal(-1f, up.Z, 2);
    }

    /// <summary>
    /// Steps count from tile 1 to the landing tile. In the third row the saw, falling and moving
    /// tiles are passed over and the spikes at index 5 accept the boulder, giving 5 - 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { turnBlock, block, block }, 1)]
    [InlineData(new[] { turnBlock, block, stairs, block }, 2)]
    [InlineData(new[] { turnBlock, block, sawBlock, fallingBlock, movingBlock, spikes }, 4)]
    [InlineData(new[] { turnBlock, block, emptyStairs, slow }, 2)]
    public void The_boulder_hops_over_every_tile_it_cannot_land_on(BlockType[] tiles, int steps)
    {
        using var run = new BareRun();
        var seg = run.Lay(tiles);
        run.Boulder.LocalPosition = seg.Blocks[1].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        Assert.True(run.Play.PlanBoulderHop(out var hop));
        Assert.Equal(steps, hop.Steps);
    }

    [Fact]
    public void A_cactus_tile_is_hopped_over_and_the_walk_carries_into_the_next_segment()
    {
        using var run = new BareRun();
        var first = run.Lay(turnBlock, block, block);
        // The cactus is a flag on an ordinary block, so the tile's kind alone does not decide
        // whether the boulder can land. It has to be set before the hop is planned.
        first.Blocks[2].Cactus = true;
        var second = run.Lay(turnBlock, block);
        run.Boulder.LocalPosition = first.Blocks[1].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        Assert.True(run.Play.PlanBoulderHop(out var hop));
        Assert.Equal(2, hop.Steps);
        Assert.Equal(second.Blocks[0].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0), hop.Target);
        // The next segment's corner lies straight ahead along +z, so it rolls about x.
        Assert.Equal(new Vector3(90, 0, 0), hop.RollPerTile);

        // From that corner on the path runs along +x: a quarter turn about -z per tile.
        run.Boulder.LocalPosition = hop.Target;
        // The target already includes the five-unit height, so it serves unchanged as the next
        // standing point.
        Assert.True(run.Play.PlanBoulderHop(out var next));
        Assert.Equal(new Vector3(0, 0, -90), next.RollPerTile);
    }

    [Fact]
    public void The_chase_stops_at_the_end_of_the_path_and_starts_from_the_first_tile_when_behind_it()
    {
        using var run = new BareRun();
        var seg = run.Lay(turnBlock, block, block);
        // Behind the path, over nothing: it joins at the first tile and hops to the second.
        run.Boulder.LocalPosition = seg.StartPosition + new Vector3(0, 5, -6.8f);
        Assert.True(run.Play.PlanBoulderHop(out var hop));
        // The target is tile 1, not tile 0: joining the path does not use up a hop of its own.
        Assert.Equal(seg.Blocks[1].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0), hop.Target);

        // On the last tile there is nothing left to land on; past the end, nothing to hop from.
        run.Boulder.LocalPosition = seg.Blocks[2].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        Assert.False(run.Play.PlanBoulderHop(out _));
        run.Boulder.LocalPosition = seg.EndPosition + new Vector3(0, 5, 10);
        Assert.False(run.Play.PlanBoulderHop(out _));
    }

    /// <summary>
    /// A lead of 5 slows the boulder to 3.6 per tile, one of 40 speeds it up to 3.3, and 0.5 leaves
    /// the usual 3.4. The last row repeats the long lead with the game over, where the pace must
    /// not react.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 1, 3.6f)]
    [InlineData(40f, false, 3, 3.3f)]
    [InlineData(0.5f, false, 0, 3.4f)]
    [InlineData(40f, true, 0, 3.4f)]
    public void The_runner_lead_sets_the_pace_of_a_running_game_only(float lead, bool over, int state, float time)
    {
        using var run = new BareRun();
        var seg = run.Lay(turnBlock, block, block, block);
        var from = seg.Blocks[1].AssociatedBlock!.Transform.LocalPosition + new Vector3(0, 5, 0);
        run.Boulder.LocalPosition = from;
        run.Runner.LocalPosition = from + new Vector3(0, 0, lead);
        run.Play.IsGameOver = over;

        Assert.True(run.Play.PlanBoulderHop(out var hop));
        Assert.Equal(state, run.Play.flagSpeedBox);
        Assert.Equal(time, hop.BaseTime);
        Assert.Equal(time / 0.5f, hop.Duration, 4);
        // The lead is measured in each row, even where it does not change the pace.
        Assert.Equal(lead, hop.Lead, 3);
        // The log text and the flag number the fast pace differently: the flag reads 3 while the
        // line says 0->2. The lead is formatted with the invariant culture so that the text
        // matches under any locale.
        var line = "mygame: change speed box " + (state == 1 ? "0->1:3.6" : "0->2:3.3") + " dis=" + hop.Lead.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        Assert.Equal(state != 0, run.Log.Contains(line));
    }
}
