using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Run.Hazards;

namespace Ledgewalk.Game.Run;

/// <summary>A straight stretch of the path: its tiles in order and the objects laid along it.</summary>
public sealed class LevelSegment
{
    public const float BlockSize = 3.4f;

    public LevelSegment(int length)
    {
        Blocks = new LevelBlock[length];
    }

    public LevelBlock[] Blocks { get; }

    public Vector3 StartPosition { get; set; }

    /// <summary>One pitch beyond the last tile, at the height reached after the last step down.</summary>
    public Vector3 EndPosition { get; set; }

    public bool GoingRight { get; set; }

    public bool HasFireBall { get; set; }

    /// <summary>Every object laid for this segment other than its tiles.</summary>
    public List<GameObject> Elements { get; } = [];

    public List<GameObject> Saws { get; } = [];

    /// <summary>The saws' rails and motion, read by the bot to see where each saw will be.</summary>
    public List<ShuttleTrack> SawTracks { get; } = [];

    /// <summary>The moving tiles' motion, read by the bot to see where each will be.</summary>
    public List<ShuttleTrack> MoverTracks { get; } = [];

    /// <summary>Coins not yet collected.</summary>
    public List<GameObject> Coins { get; } = [];

    public List<GameObject> Cactus { get; } = [];

    /// <summary>The point for turning onto this segment was given.</summary>
    public bool PointCounted { get; set; }

    public static LevelSegment GenerateStraight(int len)
    {
        var seg = new LevelSegment(len);
        for (var i = 0; i < len; i++)
        {
            seg.Set(i, BlockType.block);
        }

        return seg;
    }

    /// <summary>A random segment: short ones are likelier, at most two dangers in a row, safe ends.</summary>
    public static LevelSegment GenerateNew(int minLen, int maxLen, bool noDanger, bool cactus)
    {
        var r1 = GameRandom.Value;
        var length = (int)MathF.Round(minLen + r1 * r1 * (maxLen - minLen), MidpointRounding.ToEven);
        length = Math.Max(length, 0);
        var seg = new LevelSegment(length);
        var run = 0;
        for (var i = 0; i < length; i++)
        {
            var r2 = GameRandom.Value;
            BlockType type;
            if (i < 2 || i == length - 1)
            {
                type = i > 0 && r2 < 0.2f ? BlockType.stairs : BlockType.block;
                run = 0;
            }
            else if (run <= 1 && r2 < 0.7f && !noDanger)
            {
                var r3 = GameRandom.Value;
                run++;
                if (r3 < 0.25f)
                {
                    type = GameRandom.Value < 0.2f ? BlockType.empty : BlockType.emptyStairs;
                }
                else
                {
                    type = r3 < 0.75f ? BlockType.spikes : BlockType.slow;
                }
            }
            else
            {
                type = GameRandom.Value < 0.2f ? BlockType.stairs : BlockType.block;
                run = 0;
            }

            seg.Set(i, type);
        }

        if (!noDanger && cactus)
        {
            AddCactus(seg);
        }

        return seg;
    }

    /// <summary>Two plain tiles then the pattern's, varied at random unless the pattern carries a fireball.</summary>
    public static LevelSegment GenerateNew(PatternDef pattern, bool cactus, bool noSubstitutions)
    {
        var seg = new LevelSegment(pattern.Blocks.Length + 2) { HasFireBall = pattern.HasFirBall };
        seg.Set(0, BlockType.block);
        seg.Set(1, BlockType.block);
        for (var i = 0; i < pattern.Blocks.Length; i++)
        {
            var type = pattern.Blocks[i];
            if (!seg.HasFireBall && !noSubstitutions && GameRandom.Value > 0.5f)
            {
                type = type switch
                {
                    BlockType.block => BlockType.stairs,
                    BlockType.empty => BlockType.emptyStairs,
                    BlockType.sawBlock => BlockType.sawStairs,
                    BlockType.fallingBlock => BlockType.fallingStairs,
                    _ => type,
                };
            }

            seg.Set(i + 2, type);
        }

        if (cactus)
        {
            AddCactus(seg);
        }

        return seg;
    }

    /// <summary>Turns some spike tiles into plain tiles carrying a cactus; never on a fireball segment.</summary>
    public static void AddCactus(LevelSegment res)
    {
        if (res.HasFireBall)
        {
            return;
        }

        foreach (var b in res.Blocks)
        {
            if (b.Type == BlockType.spikes && GameRandom.Value > 0.6f)
            {
                b.Type = BlockType.block;
                b.Cactus = true;
            }
        }
    }

    /// <summary>Whether the runner can stand at tile <paramref name="idx"/>, to take off from it when <paramref name="toJump"/>.</summary>
    public bool IsSafelyWalkable(int idx, bool toJump)
    {
        if (idx < 0)
        {
            return false;
        }

        if (idx == Blocks.Length)
        {
            // Just past the end lies the next segment's corner: a landing, not a take-off.
            return !toJump;
        }

        if (idx > Blocks.Length)
        {
            return false;
        }

        var b = Blocks[idx];
        if (b.Cactus)
        {
            return false;
        }

        return b.Type switch
        {
            BlockType.block or BlockType.stairs => true,
            BlockType.turnBlock => !toJump,
            _ => false,
        };
    }

    /// <summary>A leap of three tile lengths passing over <paramref name="idx"/> is possible.</summary>
    public bool CanBeDoubleJumped(int idx)
    {
        var a = IsSafelyWalkable(idx - 1, true);
        var b = IsSafelyWalkable(idx - 2, true);
        var c = IsSafelyWalkable(idx + 1, false);
        var d = IsSafelyWalkable(idx + 2, false);
        return (a && d) || (b && c);
    }

    /// <summary>Shortest leap over <paramref name="idx"/> in tile lengths beyond one, or -1 when none exists.</summary>
    public int leapDistance(int idx)
    {
        var a = IsSafelyWalkable(idx - 1, true);
        var b = IsSafelyWalkable(idx - 2, true);
        var c = IsSafelyWalkable(idx + 1, false);
        var d = IsSafelyWalkable(idx + 2, false);
        if (a && c)
        {
            return 1;
        }

        if ((b && c) || (a && d))
        {
            return 2;
        }

        return b && d ? 3 : -1;
    }

    private void Set(int i, BlockType type) => Blocks[i] = new LevelBlock(type) { Segment = this };
}
