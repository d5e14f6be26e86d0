using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Hazards;

namespace Ledgewalk.Game.Tests.Run;

public sealed class ShuttleTrackTests
{
    public static TheoryData<string, BlockType[]> Shuttles => new()
    {
        { "saw", [BlockType.sawBlock, BlockType.sawBlock] },
        { "saw down stairs", [BlockType.sawStairs, BlockType.sawBlock] },
        { "moving tile", [BlockType.movingBlock, BlockType.empty, BlockType.empty] },
    };

    [Theory]
    [MemberData(nameof(Shuttles))]
    public void Where_a_shuttle_will_be_is_where_it_gets_to_across_its_turns(string name, BlockType[] stretch)
    {
        // The level is laid and its shuttles run; the runner, not started, stays where it is.
        using var f = new RunFixture(4);
        var kinds = new List<BlockType> { BlockType.turnBlock, BlockType.block };
        kinds.AddRange(stretch);
        kinds.Add(BlockType.block);
        var seg = f.Lay([.. kinds]);
        var track = Assert.Single(name == "moving tile" ? seg.MoverTracks : seg.SawTracks);

        // Far enough ahead to pass a turn at either end of the rail, and the next.
        foreach (var seconds in (float[])[0.5f, 2.5f, 5f, 3.7f])
        {
            var predicted = track.At(seconds);
            f.Step((int)MathF.Round(seconds / RunFixture.Dt));
            Assert.True(Vector3.Distance(predicted, track.Item.Transform.LocalPosition) < 0.02f, $"{name} after {seconds} s: {predicted} vs {track.Item.Transform.LocalPosition}");
            var back = track.At(0f);
            Assert.True(Vector3.Distance(back, track.Item.Transform.LocalPosition) < 0.001f, name + " now");
        }
    }
}
