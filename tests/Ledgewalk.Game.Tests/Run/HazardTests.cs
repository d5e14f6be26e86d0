/*
 * Puts a runner in the way of each hazard and checks what kills and what spares. A test builds a
 * RunFixture, calls Start, lays a segment or takes one from the opening, places runner and hazard
 * by hand, then steps frames. The outcome is read from log lines, sounds, animator flags and the
 * mission counter. GameManager.Instance is reached through a static member, and the tests that
 * count a mission set its MissionId before Start.
 */
using Ledgewalk.Engine.Audio;
using System.Numerics;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class HazardTests
{
    /// <summary>
    /// Gives 1 while the named source plays and 0 otherwise, so it is a flag and not a count of
    /// plays. A name that is not found under SoundsRoot throws here instead of returning 0.
    /// </summary>
    private static int Sound(RunFixture f, string name) =>
        f.Play.SoundsRoot!.Find(name)!.GameObject.GetComponent<AudioSource>()!.IsPlaying ? 1 : 0;

    /// <summary>
    /// Both cases lay the same spikes tile; the background alone turns the death by spikes into a
    /// death by fire. The "catchfire" mission therefore advances only for background 2 and stays at
    /// 0 for background 0.
    /// </summary>
    [Theory]
    [InlineData(0, "mygame: player die spikes", "Spikes")]
    [InlineData(2, "mygame: player die Catchfire", "CatchFire")]
    public void Landing_on_spikes_or_lava_kills(int background, string line, string sound)
    {
        using var f = new RunFixture(1);
        GameManager.Instance.MissionId = "catchfire";
        f.Start();
        // Set before Lay, so the segment is laid with this background already current.
        f.Play.CurrentBG = background;
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.block, BlockType.block);
        // The third argument is a height offset: -1.1 sinks the runner into tile 2, the spikes,
        // while the jump test uses +1.5 to stay above them.
        f.Play.PlaceRunner(seg, 2, -1.1f);
        f.Step();
        Assert.True(f.Play.IsPlayerDead);
        Assert.True(f.Logged(line));
        Assert.Equal(1, Sound(f, sound));
        Assert.Equal(1, Sound(f, "Scream"));
        Assert.Equal(background == 2, f.Play.IsBodyFireOn);
        Assert.Equal(background == 2 ? 1 : 0, GameManager.Instance.MissionCounter);
    }

    [Fact]
    public void Jumping_over_spikes_does_not_kill()
    {
        using var f = new RunFixture(2);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.block, BlockType.block);
        // Starts one unit before the spikes tile and 1.5 up, so the three frames below run through
        // the air around it.
        f.Play.PlaceRunner(seg, 2, 1.5f, along: -1f);
        f.Step(3);
        Assert.False(f.Play.IsPlayerDead);
        Assert.False(f.Logged("mygame: player die spikes"));
    }

    [Fact]
    public void Spikes_rise_and_sink_back_when_they_kill()
    {
        using var f = new RunFixture(3);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.block, BlockType.block);
        var spikes = seg.Blocks[2].AssociatedBlock!.Transform;
        // The resting height has to be read before the strike, since both later checks measure
        // from it.
        var y = spikes.LocalPosition.Y;
        f.Play.PlaceRunner(seg, 2, -1.1f);
        // Thirty frames make half a second in the fireball flight test, so 14 frames are about
        // 0.23 s, enough to catch the spikes raised by more than 0.4. The 240 frames after that
        // give them 4 s to settle.
        f.Step(14);
        Assert.True(spikes.LocalPosition.Y > y + 0.4f);
        f.Step(240);
        Assert.Equal(y, spikes.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Both cases die with the same "squashed" log line; only the animator flag tells them apart,
    /// IsSquashed on the ground and IsDead in the air.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void The_boulder_squashes_a_runner_on_the_ground_and_knocks_off_one_in_the_air(float lift, bool squashed)
    {
        using var f = new RunFixture(4);
        f.Start();
        var seg = f.Play.LevelSegments[4];
        f.Play.PlaceRunner(seg, 1, lift);
        var boulder = f.Play.BoulderTransform!;
        boulder.GameObject.SetActive(true);
        // Offset (2, 4, 2) is about 4.9 units away and kills, while (-3, 4, -3) in the next test
        // is about 5.8 away and does not. Segments run towards +X or +Z, so negative offsets lie
        // behind the runner.
        boulder.LocalPosition = f.Play.MainCharacter!.LocalPosition + new Vector3(2f, 4f, 2f);
        f.Step();
        Assert.True(f.Logged("mygame: player die squashed"));
        Assert.True(f.Play.IsPlayerDead);
        Assert.Equal(squashed, f.Play.CharacterAnimator!.GetBool("IsSquashed"));
        Assert.Equal(!squashed, f.Play.CharacterAnimator.GetBool("IsDead"));
    }

    [Fact]
    public void A_boulder_far_behind_is_harmless()
    {
        using var f = new RunFixture(5);
        f.Start();
        f.Play.PlaceRunner(f.Play.LevelSegments[4], 1, 0f);
        var boulder = f.Play.BoulderTransform!;
        boulder.GameObject.SetActive(true);
        boulder.LocalPosition = f.Play.MainCharacter!.LocalPosition + new Vector3(-3f, 4f, -3f);
        f.Step();
        Assert.False(f.Play.IsPlayerDead);
    }

    [Fact]
    public void A_saw_touching_the_runner_kills()
    {
        using var f = new RunFixture(6);
        GameManager.Instance.MissionId = "die_saw";
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.sawBlock, BlockType.sawBlock, BlockType.block);
        // Two neighbouring sawBlock tiles share a single saw, which is why one entry is expected
        // and not two.
        var saw = Assert.Single(seg.Saws);
        f.Play.PlaceRunner(seg, 2, 0f);
        // Overrides the position PlaceRunner gave, because the saw need not be over the middle of
        // tile 2.
        f.Play.MainCharacter!.LocalPosition = saw.Transform.LocalPosition - new Vector3(0f, 0.3f, 0f);
        f.Step();
        Assert.True(f.Logged("mygame: player die saw"));
        Assert.Equal(1, GameManager.Instance.MissionCounter);
        Assert.Equal(1, Sound(f, "Saw"));
    }

    /// <summary>
    /// The cases bracket the reach: sideways it ends between 1.1 and 1.4 units, and 2.6 units
    /// straight above is already out of it. The mission counter must agree with the log in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.1f, 0f, true)]
    [InlineData(1.4f, 0f, false)]
    [InlineData(0f, 2.6f, false)]
    public void A_cactus_hurts_within_a_flattened_reach(float side, float above, bool dies)
    {
        using var f = new RunFixture(12);
        GameManager.Instance.MissionId = "die_cactus";
        f.Start();
        f.Play.CurrentBG = 3;
        var seg = LevelSegment.GenerateStraight(5);
        // The mark must be on the tile before AddSegment, which creates the cactus object that is
        // read from seg.Cactus below.
        seg.Blocks[2].Cactus = true;
        f.Play.SetSegmentsCount(150);
        f.Play.AddSegment(seg);
        var cactus = Assert.Single(seg.Cactus);
        f.Play.PlaceRunner(seg, 2, 0.5f, inJump: true);
        // Read after AddSegment, because a segment gets its direction when it is laid.
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var across = seg.GoingRight ? Vector3.UnitX : Vector3.UnitZ;

        // Against the motion, so the frame's step lands the runner exactly where the case puts it.
        var step = dir * f.Play.PlayerSpeed * RunFixture.Dt;
        f.Play.MainCharacter!.LocalPosition = cactus.Transform.LocalPosition + across * side + Vector3.UnitY * above - step;
        f.Step();
        Assert.Equal(dies, f.Logged("mygame: player die Cactus"));
        Assert.Equal(dies ? 1 : 0, GameManager.Instance.MissionCounter);
    }

    [Fact]
    public void The_fireball_sets_the_runner_on_fire()
    {
        using var f = new RunFixture(8);
        f.Start();
        f.Play.PlaceRunner(f.Play.LevelSegments[4], 1, 0f);
        var ball = f.Play.FireBall!;
        // Switched on and placed directly, so this test covers the hit alone, without
        // TriggerFireBall or the flight.
        ball.SetActive(true);
        ball.Transform.LocalPosition = f.Play.MainCharacter!.LocalPosition + new Vector3(0.5f, 0.5f, 0f);
        f.Step();
        Assert.True(f.Logged("mygame: player die fireball"));
        Assert.True(f.Play.IsBodyFireOn);
        Assert.Equal(1, Sound(f, "FireballHit"));
    }

    [Fact]
    public void The_first_hazard_that_strikes_ends_the_tests_of_the_frame()
    {
        using var f = new RunFixture(9);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.spikes, BlockType.block, BlockType.block);
        f.Play.PlaceRunner(seg, 2, -1.1f);
        var boulder = f.Play.BoulderTransform!;
        boulder.GameObject.SetActive(true);
        // Four units straight above is nearer than the offset that kills in the boulder test, so
        // both hazards are in reach in the same frame. The spikes must win, with killPlayer logged
        // just once.
        boulder.LocalPosition = f.Play.MainCharacter!.LocalPosition + new Vector3(0f, 4f, 0f);
        f.Step();
        Assert.True(f.Logged("mygame: player die spikes"));
        Assert.False(f.Logged("mygame: player die squashed"));
        Assert.Equal(1, f.Log.Entries.Count(e => e.Message == "mygame: killPlayer"));
    }

    [Fact]
    public void A_fireball_is_launched_on_entering_its_segment_and_flies_back_along_it_until_out_of_view()
    {
        using var f = new RunFixture(10);
        f.Start();
        var seg = f.Play.LevelSegments[5];
        seg.HasFireBall = true;
        f.Play.PlaceRunner(f.Play.LevelSegments[4], 0, 0f);
        f.Play.TriggerFireBall(seg);
        var ball = f.Play.FireBall!;
        var dir = seg.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(ball.ActiveSelf);
        // The ball starts 15 units beyond the far end of the segment and 3.47 above it, then flies
        // back against dir.
        Assert.Equal(seg.EndPosition + dir * 15f + Vector3.UnitY * 3.47f, ball.Transform.LocalPosition);
        Assert.Equal(1, Sound(f, "FireBall"));
        var start = Vector3.Dot(ball.Transform.LocalPosition, dir);
        // The ball has to keep flying after the run is over; the steps below depend on it.
        f.Play.GameIsOver();
        f.Step(30);
        // Projecting on dir leaves only the motion along the segment: 30 frames are half a second,
        // so the value drops by half of FireBallSpeed.
        Assert.Equal(start - 0.5f * f.Play.FireBallSpeed, Vector3.Dot(ball.Transform.LocalPosition, dir), 1);
        // The cap keeps the test from hanging if the ball stays active; the assertion after the
        // loop then fails.
        for (var i = 0; i < 2000 && ball.ActiveSelf; i++)
        {
            f.Step();
        }

        Assert.False(ball.ActiveSelf);
    }

    [Fact]
    public void Falling_tiles_drop_once_the_runner_comes_within_reach()
    {
        using var f = new RunFixture(11);
        f.Start();
        var seg = f.Lay(BlockType.turnBlock, BlockType.block, BlockType.block, BlockType.fallingBlock, BlockType.block, BlockType.block, BlockType.block, BlockType.block, BlockType.fallingBlock);
        // At 3.4 units a tile, tile 3 lies 10.2 units from the first tile and tile 8 lies 27.2, so
        // the reach must fall between them. A tile leaves FallingBlocks as soon as its fall is
        // triggered, which the first frame already shows.
        var near = seg.Blocks[3];
        var far = seg.Blocks[8];
        var nearY = near.AssociatedBlock!.Transform.LocalPosition.Y;
        f.Play.PlaceRunner(seg, 0, 0f);
        f.Step();
        Assert.DoesNotContain(near, f.Play.FallingBlocks);
        Assert.Contains(far, f.Play.FallingBlocks);
        Assert.Equal(1, Sound(f, "BlockFalls"));
        f.Step(120);
        Assert.True(near.AssociatedBlock.Transform.LocalPosition.Y < nearY - 99f);
    }
}
