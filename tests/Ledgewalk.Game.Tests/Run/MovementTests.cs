/*
 * Plays the real run scene frame by frame and checks turning, jumping, ground contact, coins and
 * what is reported to the game manager. Most tests build a RunFixture, start the run, put the
 * runner on a chosen tile, then tap and step; a tap is only read by the frame after it, so each
 * one needs a step before its effect can be checked. GameManager.Instance is reached statically,
 * so scores and coins are compared with a value read beforehand. A mission id is set before the
 * start where a test reads the mission counter.
 */
using Ledgewalk.Engine.Audio;
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.Run;

public sealed class MovementTests
{
    // The runner on the first corner of segment 1, still heading along segment 0.
    private static (RunFixture F, LevelSegment Seg) OnCorner(int seed, float lift = 0f)
    {
        var f = new RunFixture(seed);
        f.Start();
        var seg = f.Play.LevelSegments[2];
        f.Play.PlaceRunner(seg, 0, lift, headingRight: !seg.GoingRight, inJump: lift > 0f);
        return (f, seg);
    }

    /// <summary>
    /// The limit lies somewhere between 0.8 and 0.86 of the screen height: a tap at 0.86 is ignored
    /// and one at 0.8 turns the runner.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(0.86f, false)]
    [InlineData(0.8f, true)]
    [InlineData(0.1f, true)]
    public void Taps_in_the_pause_buttons_band_neither_turn_nor_jump(float height, bool turns)
    {
        var (f, seg) = OnCorner(1);
        using (f)
        {
            f.Tap(height);
            f.Step();
            Assert.Equal(turns ? seg.GoingRight : !seg.GoingRight, f.Play.PlayerGoingRight);
            Assert.False(f.Play.InJump);
        }
    }

    [Fact]
    public void A_tap_on_the_next_corner_turns_without_jumping_and_the_next_tap_jumps()
    {
        var (f, seg) = OnCorner(2);
        using (f)
        {
            // Taken as a plain number before the tap, so that the later comparison has a fixed
            // starting value.
            long score = GameManager.Instance.CurrentGameScore;
            f.Tap();
            f.Step(2);
            Assert.Equal(seg.GoingRight, f.Play.PlayerGoingRight);
            Assert.False(f.Play.InJump);
            Assert.Equal(score + 1, GameManager.Instance.CurrentGameScore.Value);
            Assert.True(seg.PointCounted);
            // The lit look sits on the tile's Quad child. The shared material is compared by
            // reference, so a copy with the same look would not pass.
            var quad = seg.Blocks[0].AssociatedBlock!.Transform.FindDeep("Quad")!.GameObject.GetComponent<MeshRenderer>()!;
            Assert.Same(f.Play.ActiveTileMat, quad.SharedMaterial);
            Assert.True(f.Play.SoundsRoot!.Find("Turn")!.GameObject.GetComponent<AudioSource>()!.IsPlaying);

            f.Tap();
            f.Step();
            Assert.True(f.Play.InJump);
            // The frame that reads the tap also applies one frame of gravity, so the speed is
            // already that much below the full jump speed.
            Assert.Equal(f.Play.JumpSpeed - f.Play.Gravity * RunFixture.Dt, f.Play.PlayerVSpeed, 3);
        }
    }

    [Fact]
    public void A_point_shows_on_the_score_digits()
    {
        var (f, _) = OnCorner(12);
        using (f)
        {
            // The display is attached after the start, so it has to pick up the score from the
            // point itself.
            var digits = f.World.CreateObject("Score").AddComponent<BitmapDigitDisplay>();
            f.Play.ScoreText = new DigitScoreDisplay(digits);
            long score = GameManager.Instance.CurrentGameScore;
            f.Tap();
            f.Step();
            Assert.Equal(score + 1, digits.Value);
        }
    }

    [Fact]
    public void A_trigger_box_over_the_path_is_not_ground_to_the_runner()
    {
        using var f = new RunFixture(3);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.block, BlockType.block);

        // Laying may turn a plain tile into a stair: stand on the first one still plain.
        f.Play.PlaceRunner(seg, Array.FindIndex(seg.Blocks, 1, b => b.Type == BlockType.block), 0f);
        var start = f.Play.MainCharacter!.LocalPosition;

        // Between the runner and the top of its ground ray: a cast that took triggers would stop here.
        var zone = f.World.CreateObject("Zone", f.Play.Transform);
        zone.Transform.LocalPosition = start + Vector3.UnitY * 2f;
        var box = zone.AddComponent<BoxCollider>();
        // Centred 2 above the runner and 1 thick, the box spans 1.5 to 2.5 above its starting
        // height, and 8 units each way keep it overhead for the five frames.
        box.Size = new Vector3(8f, 1f, 8f);
        box.IsTrigger = true;

        f.Step(5);
        Assert.False(f.Logged("check: name=Zone"));
        Assert.True(f.Play.PlayerTouchGround);
        Assert.Same(seg, f.Play.CurrentBlock?.Segment);
        // Without this a runner that never moved would pass the checks above.
        Assert.NotEqual(start, f.Play.MainCharacter.LocalPosition);
    }

    [Fact]
    public void A_corner_already_counted_gives_no_second_point()
    {
        var (f, seg) = OnCorner(3);
        using (f)
        {
            // Marking the corner first separates the two effects of a tap: the turn must still
            // happen while the score stays put.
            seg.PointCounted = true;
            long score = GameManager.Instance.CurrentGameScore;
            f.Tap();
            f.Step();
            Assert.Equal(seg.GoingRight, f.Play.PlayerGoingRight);
            Assert.Equal(score, GameManager.Instance.CurrentGameScore.Value);
        }
    }

    /// <summary>
    /// Both runners are in a jump over the corner, so height alone makes the difference: at 0.5 a
    /// tap still turns, at 2.5 it does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2.5f, false)]
    public void A_runner_just_above_the_corner_may_still_turn(float lift, bool turns)
    {
        var (f, seg) = OnCorner(4, lift);
        using (f)
        {
            f.Step();
            f.Tap();
            f.Step();
            Assert.Equal(turns ? seg.GoingRight : !seg.GoingRight, f.Play.PlayerGoingRight);
        }
    }

    [Fact]
    public void Taps_in_the_air_after_walking_off_an_edge_do_nothing()
    {
        using var f = new RunFixture(5);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.empty, BlockType.empty, BlockType.block);
        // Placed 2 above the first of two empty tiles with inJump false, the state of a runner who
        // walked off an edge. The second empty tile leaves room to keep falling through both taps.
        f.Play.PlaceRunner(seg, 2, 2f, inJump: false);
        f.Step();
        for (var i = 0; i < 2; i++)
        {
            f.Tap();
            f.Step(2);
            Assert.True(f.Play.PlayerVSpeed < 0f);
            Assert.False(f.Play.InJump);
        }
    }

    [Fact]
    public void A_jump_from_quicksand_rises_at_half_speed_and_the_double_jump_at_full_speed()
    {
        using var f = new RunFixture(6);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.slow, BlockType.slow, BlockType.block);
        // Set back by 1 along the path so that the runner is still on quicksand when the tap is
        // read two frames later.
        f.Play.PlaceRunner(seg, 2, 0f, along: -1f);
        f.Step();
        Assert.True(f.Play.PlayerQuickSand);
        f.Tap();
        f.Step();
        // Speed lost to gravity in one frame; both expected speeds are read right after the frame
        // that made the jump, so each is lower by this amount.
        var g = f.Play.Gravity * RunFixture.Dt;
        Assert.Equal(f.Play.JumpSpeed * 0.5f - g, f.Play.PlayerVSpeed, 3);
        f.Step();
        f.Tap();
        f.Step();
        Assert.True(f.Play.PlayerHasDoubleJumped);
        Assert.Equal(f.Play.DoubleJumpSpeed - g, f.Play.PlayerVSpeed, 3);
    }

    /// <summary>
    /// The same runner on the same tiles jumps once or twice; only the longer flight may count,
    /// which places the single jump within ten units and the double beyond it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_landing_more_than_ten_units_from_the_take_off_reports_a_long_jump(bool doubleJump, int reports)
    {
        using var f = new RunFixture(12);
        var manager = GameManager.Instance;
        manager.MissionId = "longjump";
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.block);
        f.Play.PlaceRunner(seg, 1, 0f);
        f.Step();
        f.Tap();
        f.Step();
        // Speed over gravity gives the seconds to the top of the jump, and dividing by the frame
        // time turns them into whole frames. A second jump from there adds the most height, and so
        // distance.
        var apex = (int)(f.Play.JumpSpeed / f.Play.Gravity / RunFixture.Dt);
        f.Step(apex);
        if (doubleJump)
        {
            f.Tap();
        }

        // Stops at the touchdown, with 120 frames (two seconds) as a limit so that a runner who
        // never lands fails the next check and does not hang the test.
        for (var i = 0; i < 120 && !f.Play.PlayerTouchGround; i++)
        {
            f.Step();
        }

        Assert.True(f.Play.PlayerTouchGround);
        Assert.Equal(reports, manager.MissionCounter);
    }

    /// <summary>
    /// Positions run along the path from the tile's centre. A runner 0.5 too low is put back to -2
    /// from both -1.5 and 1.4, while -2.5 and 1.6 are out of range and stay. At 0.2 above the top
    /// nothing is moved.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -0.5f, -2f)]
    [InlineData(-1.5f, 0.2f, -1.5f)]
    [InlineData(1.4f, -0.5f, -2f)]
    [InlineData(1.6f, -0.5f, 1.6f)]
    [InlineData(-2.5f, -0.5f, -2.5f)]
    public void A_runner_lower_than_a_tiles_top_is_held_at_its_near_side(float ahead, float height, float expectedAhead)
    {
        using var f = new RunFixture(8);
        f.Start();
        var seg = f.Play.LevelSegments[4];
        var tile = seg.Blocks[2];
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        f.Play.PlaceRunner(seg, 1, 0f);
        var t = tile.AssociatedBlock!.Transform.LocalPosition;
        // The case's height counts from 3.33 above the tile's position. It is at right angles to
        // the path, so the dot product below measures only the distance along it.
        var pos = t + dir * ahead + Vector3.UnitY * (3.33f + height);
        f.Play.LatteralCollideOnBlock(seg, tile, ref pos);
        Assert.Equal(expectedAhead, Vector3.Dot(pos - t, dir), 3);
    }

    [Fact]
    public void A_coin_near_the_runners_chest_is_collected_once()
    {
        using var f = new RunFixture(9);
        var manager = GameManager.Instance;
        manager.MissionId = "coins";
        f.Start();
        var seg = f.Play.LevelSegments.First(s => s.Coins.Count > 0);
        var coin = seg.Coins[0];
        var coins = manager.Coins;
        // The point 1.5 above this position is half a unit from the coin on each axis, about 0.87
        // away, which is in reach. The test below uses 1.9, which is not.
        var pos = coin.Transform.LocalPosition - new Vector3(0f, 1.5f, 0f) + new Vector3(0.5f, 0.5f, 0.5f);
        f.Play.CollectCoins(pos, seg);
        f.Play.CollectCoins(pos, seg);
        Assert.Empty(seg.Coins);
        // The coin leaves the list that is searched, so the second call finds nothing, but it
        // remains among the segment's elements.
        Assert.Contains(coin, seg.Elements);
        Assert.Equal(coins + 1, manager.Coins);
        Assert.Equal(0, manager.SaveRequests);
        Assert.Equal(1, manager.MissionCounter);
        Assert.Equal(1, Ledgewalk.Game.Persistence.KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.GetValueOfAchievementCounter("pickCoin"));
        Assert.True(coin.GetComponent<Animator>()!.GetBool("IsCollected"));
        f.Step();
        Assert.False(coin.Transform.Find("Model")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_coin_out_of_reach_stays()
    {
        using var f = new RunFixture(10);
        f.Start();
        var seg = f.Play.LevelSegments.First(s => s.Coins.Count > 0);
        var coin = seg.Coins[0];
        f.Play.CollectCoins(coin.Transform.LocalPosition - new Vector3(0f, 1.5f, 1.9f), seg);
        Assert.Single(seg.Coins);
    }

    [Fact]
    public void Stepping_onto_the_next_segment_records_it_and_reports_the_obstacles_left_behind()
    {
        using var f = new RunFixture(11);
        var manager = GameManager.Instance;
        manager.MissionId = "over_spikes";
        f.Start();
        // The three saw tiles form two groups, 3 to 4 and 6, and the counter expects 2, so
        // neighbouring saws count as one obstacle. The single spike tile gives the mission its one
        // point.
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.sawBlock, BlockType.sawBlock, BlockType.block, BlockType.sawBlock, BlockType.block);
        var next = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.block);
        // Starts on the last tile, pushed 1.6 forward, so every obstacle is already behind and the
        // next segment is only a few frames away.
        f.Play.PlaceRunner(seg, 7, 0f, along: 1.6f);
        for (var i = 0; i < 30 && f.Play.CurrentBlock?.Segment != next; i++)
        {
            f.Step();
        }

        Assert.Same(next, f.Play.CurrentBlock?.Segment);
        // The recorded number is the place in the live list plus SegmentOffset, so the list index
        // alone would not match once the offset is above zero.
        Assert.Equal(f.Play.SegmentOffset + f.Play.LevelSegments.IndexOf(next), f.Play.LastWalkedSegment);
        Assert.Equal(1, manager.MissionCounter);
        Assert.Equal(2, Ledgewalk.Game.Persistence.KeystoneSaveManager.Instance.GameSaveContainer.AchievementsProgression.GetValueOfAchievementCounter("passSaws"));
    }
}
