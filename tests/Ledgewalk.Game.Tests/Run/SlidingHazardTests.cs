using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Tests.Run;

public sealed class SlidingHazardTests
{
    public static TheoryData<BlockType> Sliders => [BlockType.movingBlock, BlockType.sawBlock];

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Moving_tiles_and_saws_slide_at_an_even_pace(BlockType kind)
    {
        using var run = new RunFixture(21);
        var seg = run.Lay(BlockType.turnBlock, BlockType.block, kind, BlockType.empty, BlockType.block, BlockType.block);
        var slider = kind == BlockType.sawBlock ? Assert.Single(seg.Saws) : seg.Blocks[2].AssociatedBlock!;

        var steps = Steps(run, slider, 20, t => t.LocalPosition, (a, b) => Vector3.Distance(a, b));

        // An eased slide starts fast and ends slowly, so the landing on a moving tile came at the wrong time.
        Assert.All(steps, s => Assert.Equal(steps[0], s, steps[0] * 0.02f));
        Assert.True(steps[0] > 0f);
    }

    [Fact]
    public void A_saw_spins_at_an_even_pace()
    {
        using var run = new RunFixture(22);
        var seg = run.Lay(BlockType.turnBlock, BlockType.block, BlockType.sawBlock, BlockType.block, BlockType.block);
        var saw = Assert.Single(seg.Saws);

        var steps = Steps(run, saw, 20, t => t.Rotation, Angle);

        // A turn in four seconds: a degree and a half a frame at 60 frames a second, from the first frame on.
        Assert.All(steps, s => Assert.Equal(1.5f, s, 0.03f));
    }

    private static List<float> Steps<T>(RunFixture run, GameObject target, int frames, Func<Transform, T> read, Func<T, T, float> distance)
    {
        var steps = new List<float>();
        var last = read(target.Transform);
        for (var i = 0; i < frames; i++)
        {
            run.Step();
            var now = read(target.Transform);
            steps.Add(distance(last, now));
            last = now;
        }

        return steps;
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
