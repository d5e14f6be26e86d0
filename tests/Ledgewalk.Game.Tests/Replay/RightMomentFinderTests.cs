/*
 * Checks RightMomentFinder, which watches a run frame by frame and works out when a turn or jump
 * would have been right and when the runner died. Each test lays a small path by hand, places the
 * runner on it, steps the run and calls Observe after each step with the time at the end of that
 * frame. The moments found are then compared with where the runner was at that time. Such a time
 * can be no finer than a frame, so positions may differ by one frame's movement.
 */
using System.Numerics;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Replay;

public sealed class RightMomentFinderTests
{
    private const BlockType B = BlockType.block;
    private const BlockType T = BlockType.turnBlock;

    /// <summary>A straight of four tiles into a corner; the runner starts on its first tile.</summary>
    private static (RunFixture F, LevelSegment Straight, LevelSegment Corner) TowardACorner(int seed)
    {
        // Segments are laid in path order, each beginning with its corner tile T. The third one
        // gives the path a continuation behind the corner under test.
        var f = new RunFixture(seed);
        f.Start();
        var straight = f.Lay(T, B, B, B);
        var corner = f.Lay(T, B, B, B, B, B);
        f.Lay(T, B, B, B, B);
        f.Play.PlaceRunner(straight, 1, 0f);
        return (f, straight, corner);
    }

    /// <summary>Steps and observes until <paramref name="done"/>; the runner's position at the end of every frame, by time.</summary>
    private static List<(float Time, Vector3 Pos)> Watch(RunFixture f, RightMomentFinder finder, int frames, Func<int, bool>? tapAt = null)
    {
        // Stops early when the game is over, so the track may be shorter than the frames asked
        // for.
        var track = new List<(float, Vector3)>();
        for (var i = 0; i < frames && !f.Play.IsGameOver; i++)
        {
            // The tap goes in before the step, so the frame with index i is the one that sees it.
            if (tapAt?.Invoke(i) == true)
            {
                f.Tap();
            }

            f.Step();
            // Frame i ends at (i + 1) * Dt. Observe and the track use the same value, so a
            // moment's time can be looked up in the track.
            var time = (i + 1) * RunFixture.Dt;
            finder.Observe(f.Play, time);
            track.Add((time, f.Play.MainCharacter!.LocalPosition));
        }

        return track;
    }

    /// <summary>
    /// Takes the entry nearest in time, so a moment that falls between two frames still finds a
    /// position.
    /// </summary>
    private static Vector3 At(List<(float Time, Vector3 Pos)> track, float time) =>
        track.MinBy(p => MathF.Abs(p.Time - time)).Pos;

    /// <summary>
    /// The longest way covered between two neighbouring frames, used as the tolerance for
    /// positions. It needs at least two entries, as Max throws on an empty sequence.
    /// </summary>
    private static float Step(List<(float Time, Vector3 Pos)> track) =>
        track.Zip(track.Skip(1), (a, b) => Vector3.Distance(a.Pos, b.Pos)).Max();

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_runner_that_never_turns_gets_the_turn_moment_on_the_middle_of_the_corner(int seed)
    {
        var (f, _, corner) = TowardACorner(seed);
        using (f)
        {
            var finder = new RightMomentFinder();
            var track = Watch(f, finder, 150);

            var turn = Assert.Single(finder.Moments, m => m.Kind == ReplayMomentKind.Turn);
            var there = At(track, turn.Time);
            // Height is left out; only the distance on the ground from the corner's middle counts.
            var flat = new Vector2(there.X - corner.StartPosition.X, there.Z - corner.StartPosition.Z);
            Assert.True(flat.Length() <= Step(track), "the runner is " + flat.Length() + " from the corner's middle at the moment");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Turning_early_or_late_leaves_the_right_moment_where_it_was(int seed)
    {
        // Plays the same seeded path from the start with the given tap rule, or with no tap for
        // null, and returns the time of its only turn moment.
        float MomentWhen(Func<RunFixture, int, bool>? tap)
        {
            var (f, straight, corner) = TowardACorner(seed);
            using (f)
            {
                var finder = new RightMomentFinder();
                Watch(f, finder, 150, tap is null ? null : i => tap(f, i));
                if (tap is not null)
                {
                    // Makes sure that the tap really turned the runner into the corner; otherwise
                    // the comparison would be between runs without a turn.
                    Assert.Equal(corner.GoingRight, f.Play.PlayerGoingRight);
                }

                return Assert.Single(finder.Moments, m => m.Kind == ReplayMomentKind.Turn).Time;
            }
        }

        var untouched = MomentWhen(null);
        // Lets the early run tap only once, as a second tap could do something else.
        var tapped = false;
        // True on the first frame where the runner stands on the first tile of a segment it does
        // not yet face, which is the corner before the turn. The assignment comes last, so it is
        // set only when all else holds.
        var early = MomentWhen((f, _) => !tapped && f.Play.CurrentBlock?.Segment.Blocks[0] == f.Play.CurrentBlock && f.Play.CurrentBlock?.Segment.GoingRight != f.Play.PlayerGoingRight && (tapped = true));
        var frames = (int)MathF.Round(untouched / RunFixture.Dt);
        // If the moment lies at the end of the 40th frame, frames is 40 and the tap comes before
        // index 43, three whole frames later.
        var late = MomentWhen((_, i) => i == frames + 3);

        // Turning early may bring the moment forward by less than three frames but not push it
        // back. A late turn comes after the moment has passed, so there the time has to match to
        // four decimals.
        Assert.True(early < untouched + 0.001f && early > untouched - (3 * RunFixture.Dt), "early turn moved the moment to " + early + " from " + untouched);
        Assert.Equal(untouched, late, 4);
    }

    /// <summary>
    /// The last value says whether a jump moment is expected: true for tiles that must be cleared,
    /// false for those the runner can pass over.
    /// </summary>
    public static TheoryData<string, BlockType, bool> Tiles => new()
    {
        { "a gap", BlockType.empty, true },
        { "a gap stepping down", BlockType.emptyStairs, true },
        { "spikes", BlockType.spikes, true },
        { "a saw", BlockType.sawBlock, true },
        { "quicksand", BlockType.slow, false },
        { "stairs", BlockType.stairs, false },
        { "a falling tile", BlockType.fallingBlock, false },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void A_jump_moment_lies_on_the_edge_before_a_tile_that_must_be_cleared(string name, BlockType kind, bool jump)
    {
        using var f = new RunFixture(6);
        f.Start();
        // The tile under test has index 4, with plain tiles on both sides, so a jump moment can
        // come only from it.
        var seg = f.Lay(T, B, B, B, kind, B, B, B);
        f.Lay(T, B, B, B, B);
        f.Play.PlaceRunner(seg, 1, 0f);
        var finder = new RightMomentFinder();

        // Jump before the edge (a saw reaches out half a tile): the moment is the edge's, not the take-off's.
        var track = Watch(f, finder, 80, i => i == 40 && jump);

        var jumps = finder.Moments.Where(m => m.Kind == ReplayMomentKind.Jump).ToList();
        if (!jump)
        {
            // Tiles that need no jump must yield no jump moment at all, and there is no position
            // to check.
            Assert.Empty(jumps);
            return;
        }

        var moment = Assert.Single(jumps);
        // In this layout going right runs along Z and otherwise along X, so the dot product gives
        // the distance covered along the segment.
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var along = Vector3.Dot(At(track, moment.Time) - seg.StartPosition, dir);
        // StartPosition is the middle of tile 0, so tile 3 has its middle at 3 block sizes and its
        // far edge, where tile 4 begins, at 3.5.
        Assert.True(MathF.Abs(along - (3.5f * LevelSegment.BlockSize)) <= Step(track), name + ": the runner is at " + along + " at the moment");
    }

    [Fact]
    public void A_fall_dies_where_the_runner_left_the_last_tile()
    {
        using var f = new RunFixture(8);
        f.Start();
        // Three empty tiles in a row and no tap, so the runner is bound to fall.
        var seg = f.Lay(T, B, BlockType.empty, BlockType.empty, BlockType.empty, B);
        f.Lay(T, B, B, B, B);
        f.Play.PlaceRunner(seg, 1, 0f);
        var finder = new RightMomentFinder();
        float lastOver = 0f;
        for (var i = 0; i < 600 && !f.Play.IsGameOver; i++)
        {
            f.Step();
            finder.Observe(f.Play, (i + 1) * RunFixture.Dt);
            // CurrentBlock is null once the runner is over no tile, so lastOver ends up as the
            // last frame on the path.
            if (f.Play.CurrentBlock is not null)
            {
                lastOver = (i + 1) * RunFixture.Dt;
            }

            // The finder may not name a death while the run goes on, even though the runner is
            // already falling.
            if (!f.Play.IsGameOver)
            {
                Assert.Null(finder.DeathTime);
            }
        }

        Assert.True(f.Play.IsGameOver);
        // The death is dated back to the frame where the runner left the path, not to the one
        // where the game ended. Both sides come from the same expression, so they match exactly.
        Assert.Equal(lastOver, finder.DeathTime);
        Assert.True(lastOver < 0.5f, "the runner left the path early, long before the run was over");
    }

    [Fact]
    public void A_runner_that_is_killed_dies_on_that_frame()
    {
        using var f = new RunFixture(8);
        f.Start();
        var finder = new RightMomentFinder();
        // The times given to Observe are plain labels here and need not match the steps. The death
        // must take 0.2, the first observation after the kill, and the one at 0.3 must not move
        // it.
        f.Step(5);
        finder.Observe(f.Play, 0.1f);
        f.Play.KillPlayer(true);
        f.Step();
        finder.Observe(f.Play, 0.2f);
        f.Step();
        finder.Observe(f.Play, 0.3f);

        Assert.Equal(0.2f, finder.DeathTime);
    }
}
