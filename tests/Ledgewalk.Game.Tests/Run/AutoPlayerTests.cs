/*
 * Lays short hand-made paths in a RunFixture with autoplay on and steps the host frame by frame
 * until the runner reaches its goal, dies or runs out of time. One theory puts a stretch of
 * dangers before a corner, the other a fireball on a segment. Both repeat their paths at several
 * frame rates, and the asserts after the loop tell which way it ended.
 */
using Ledgewalk.Game.Run;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.Run;

public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    private const BlockType B = BlockType.block;
    private const BlockType S = BlockType.spikes;
    private const BlockType E = BlockType.empty;
    private const BlockType Es = BlockType.emptyStairs;
    private const BlockType F = BlockType.fallingBlock;
    private const BlockType L = BlockType.slow;
    private const BlockType M = BlockType.movingBlock;

    /// <summary>
    /// Laid between a corner with three plain tiles and two closing plain tiles, so the bot has a
    /// run-up and a landing.
    /// </summary>
    private static readonly (string Name, BlockType[] Kinds)[] StretchKinds =
    [
        ("spikes", [S]),
        ("two spikes", [S, S]),
        ("three spikes", [S, S, S]),
        ("spikes, tile, spikes", [S, B, S]),
        ("gap", [E]),
        ("two gaps stepping down", [Es, Es]),
        ("gap, tile, gap", [E, B, Es]),
        ("three falling tiles", [F, F, F]),
        ("quicksand", [L, L]),
        ("moving tile over a gap", [M, E]),
        ("moving tile over three gaps", [M, Es, E, Es]),
        ("moving tile over three gaps, after stairs", [BlockType.stairs, M, E, Es, E]),
    ];

    // The bot looks ahead at the frame's own delta, so it plays as well at a desktop's low and high rates.
    public static TheoryData<string, BlockType[], int> Stretches()
    {
        // Twelve stretches at three rates make 36 cases.
        var data = new TheoryData<string, BlockType[], int>();
        foreach (var fps in (int[])[30, 60, 144])
        {
            foreach (var (name, kinds) in StretchKinds)
            {
                data.Add(name, kinds, fps);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_bot_clears_a_stretch_and_turns_at_the_next_corner(string name, BlockType[] stretch, int fps)
    {
        using var f = new RunFixture(3, autoplay: true);
        f.Play.StartPlay();
        var kinds = new List<BlockType> { BlockType.turnBlock, B, B, B };
        kinds.AddRange(stretch);
        kinds.AddRange([B, B]);
        var seg = f.Lay([.. kinds]);
        var after = f.Lay(BlockType.turnBlock, B, B, B, B);
        // Keeps path beyond the segment the runner must reach, so the goal is not also the end of
        // the level.
        f.Lay(BlockType.turnBlock, B, B, B, B);
        f.Play.PlaceRunner(seg, 1, 0f);
        // The frame limit grows with the rate to keep the time equal: 200 frames at 30, 400 at 60
        // and 960 at 144 are all about 6.7 s. Multiplying before the integer division matters,
        // since fps / 60 alone would be 0 at 30.
        for (var i = 0; i < 400 * fps / 60 && !f.Play.IsPlayerDead && f.Play.CurrentBlock?.Segment != after; i++)
        {
            f.Host.Step(1, 1f / fps);
            // With no current block the trace shows tile -1.
            var b = f.Play.CurrentBlock;
            output.WriteLine($"{i} {f.Play.MainCharacter!.LocalPosition} tile={(b is null ? -1 : Array.IndexOf(b.Segment.Blocks, b))} v={f.Play.PlayerVSpeed:F1} jump={f.Play.InJump} dj={f.Play.PlayerHasDoubleJumped}");
        }

        Assert.False(f.Play.IsPlayerDead, name);
        Assert.Same(after, f.Play.CurrentBlock?.Segment);
    }

    // The fireball sets off when the runner steps on its segment and meets it around the last tile of these,
    // after the landing from the gap: the bot must plan past that landing, and clear it in one go.
    public static TheoryData<string, BlockType[], int> FireStretches()
    {
        var data = new TheoryData<string, BlockType[], int>();
        foreach (var fps in (int[])[30, 36, 60, 144])
        {
            data.Add("gap of two", [BlockType.turnBlock, B, E, E, B], fps);
            data.Add("plain", [BlockType.turnBlock, B, B, B, B], fps);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FireStretches))]
    public void The_bot_outlasts_the_fireball_of_the_segment_it_steps_on(string name, BlockType[] fireSegment, int fps)
    {
        using var f = new RunFixture(3, autoplay: true);
        f.Play.StartPlay();
        var lead = f.Lay(BlockType.turnBlock, B, B);
        var fire = f.Lay(fireSegment);
        // Set before the runner is placed on the lead segment, so the flag is there when it steps
        // across.
        fire.HasFireBall = true;
        var after = f.Lay(BlockType.turnBlock, B, B, B, B, B);
        f.Lay(BlockType.turnBlock, B, B, B, B);
        f.Play.PlaceRunner(lead, 1, 0f);
        var launched = false;
        var passed = false;
        for (var i = 0; i < 600 * fps / 60 && !f.Play.IsPlayerDead && !passed; i++)
        {
            f.Host.Step(1, 1f / fps);
            // Latched, because the fireball may be inactive again by the time the loop ends.
            launched |= f.Play.FireBall is { ActiveSelf: true };
            // Reaching the fourth tile of the next segment counts as outlasting it, and ends the
            // loop.
            passed = f.Play.CurrentBlock is { } b && b.Segment == after && Array.IndexOf(after.Blocks, b) >= 3;
        }

        // Without a launch, survival would prove nothing about the fireball.
        Assert.True(launched, name);
        Assert.False(f.Play.IsPlayerDead, name);
        Assert.True(passed, name);
    }
}
