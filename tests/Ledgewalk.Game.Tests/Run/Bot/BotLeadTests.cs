using System.Numerics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Bot;
using Ledgewalk.Game.Run.Chase;

namespace Ledgewalk.Game.Tests.Run.Bot;

/// <summary>
/// With the boulder close behind, the bot turns a plain corner on the ground before its middle and gains on it;
/// with the boulder far off, or a danger just past the corner, it turns at the middle as before. And with the lead
/// short it does not jump a corner it can walk to and turn on.
/// </summary>
public sealed class BotLeadTests
{
    private const BlockType B = BlockType.block;

    [Theory]
    [InlineData(60, 2, B, true)]
    [InlineData(144, 2, B, true)]
    [InlineData(30, 2, B, true)]
    [InlineData(60, 0, B, false)]
    [InlineData(60, 2, BlockType.spikes, false)]
    [InlineData(60, 2, BlockType.empty, false)]
    [InlineData(144, 2, BlockType.slow, false)]
    public void The_bot_turns_early_only_with_the_lead_short_and_the_way_on_clear(int fps, int boulderTile, BlockType danger, bool early)
    {
        using var f = new RunFixture(3, autoplay: true);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, B, B, B, B, B, B);
        var corner = f.Lay(BlockType.turnBlock, B, danger, B, B, B);
        f.Lay(BlockType.turnBlock, B, B, B, B);
        Assert.Equal(danger, corner.Blocks[2].Type);
        f.Play.PlaceRunner(seg, 4, 0f);
        f.Play.BoulderTransform!.LocalPosition = seg.Blocks[boulderTile].AssociatedBlock!.Transform.LocalPosition + Vector3.UnitY * BoulderChase.RestHeight;
        f.Play.UpdateBoulder();

        var lead = float.NaN;
        var along = float.NaN;
        var onGround = false;
        for (var i = 0; i < 6 * fps && float.IsNaN(along) && !f.Play.IsPlayerDead; i++)
        {
            var right = f.Play.Runner.GoingRight;
            var p = f.Play.MainCharacter!.LocalPosition;
            onGround = f.Play.Runner.TouchGround;
            lead = BoulderChase.Lead(f.Play.BoulderTransform.LocalPosition, p);
            f.Host.Step(1, 1f / fps);
            if (f.Play.Runner.GoingRight != right)
            {
                along = seg.GoingRight ? p.Z - corner.StartPosition.Z : p.X - corner.StartPosition.X;
            }
        }

        Assert.False(f.Play.IsPlayerDead);
        Assert.False(float.IsNaN(along), "the runner never turned");
        Assert.Equal(boulderTile > 0, lead < BotLead.Short);
        if (early)
        {
            Assert.True(onGround, "the corner was turned in the air");
            Assert.InRange(along, -BotLead.EarlyTurn - 0.2f, -0.6f);
        }
        else if (onGround)
        {
            // Turned from the ground at the middle; a runner jumping a danger by the corner turns over it as before.
            Assert.InRange(along, -0.45f, 0.3f);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(36)]
    public void With_the_lead_short_the_bot_walks_to_a_corner_and_turns_there_rather_than_jump_past_it(int fps)
    {
        using var f = new RunFixture(3, autoplay: true);
        f.Play.StartPlay();
        var seg = f.Lay(BlockType.turnBlock, B, B, B, B, B, B);
        var corner = f.Lay(BlockType.turnBlock, B, BlockType.empty, B, B, B);
        var after = f.Lay(BlockType.turnBlock, B, B, B, B);
        f.Play.PlaceRunner(seg, 3, 0f);
        f.Play.BoulderTransform!.LocalPosition = seg.Blocks[1].AssociatedBlock!.Transform.LocalPosition + Vector3.UnitY * BoulderChase.RestHeight;
        f.Play.UpdateBoulder();

        var turnedOnGround = (bool?)null;
        var along = float.NaN;
        for (var i = 0; i < 8 * fps && f.Play.CurrentBlock?.Segment != after && !f.Play.IsPlayerDead; i++)
        {
            var right = f.Play.Runner.GoingRight;
            var p = f.Play.MainCharacter!.LocalPosition;
            var ground = f.Play.Runner.TouchGround;
            f.Host.Step(1, 1f / fps);
            if (turnedOnGround is null && f.Play.Runner.GoingRight != right)
            {
                turnedOnGround = ground;
                along = seg.GoingRight ? p.Z - corner.StartPosition.Z : p.X - corner.StartPosition.X;
            }
        }

        // Over the gap past the corner, and the corner turned from the ground before its middle, not flown over.
        Assert.False(f.Play.IsPlayerDead);
        Assert.Equal(after, f.Play.CurrentBlock?.Segment);
        Assert.True(turnedOnGround, "the corner was turned in the air");
        Assert.InRange(along, -BotLead.EarlyTurn - 0.2f, 0.3f);
    }
}
