using System.Numerics;
using Ledgewalk.Game.Run.Chase;

namespace Ledgewalk.Game.Tests.Run.Chase;

/// <summary>
/// The chase as data, played on by its step beside a real run the bot plays, stays on the boulder the run rolls:
/// hop after hop, across corners and gaps and changes of pace, from any moment of a hop.
/// </summary>
public sealed class BoulderStepTests
{
    [Theory]
    [InlineData(30, 1.6f)]
    [InlineData(60, 1.6f)]
    [InlineData(144, 1.6f)]
    [InlineData(36, 7.3f)]
    [InlineData(60, 7.3f)]
    public void The_step_follows_the_boulder_of_the_run_hop_for_hop(int fps, float from)
    {
        using var f = new RunFixture(11, autoplay: true, stepped: false);
        var dt = 1f / fps;
        var frame = 0;
        while (!(f.Play.IsGameStarted && !f.Play.IsGameOver) || (frame++ * dt < from))
        {
            f.Host.Step(1, dt);
            Assert.True(frame < 20 * fps, "the run did not start");
        }

        var state = f.Play.BoulderNow ?? throw new Xunit.Sdk.XunitException("no boulder out");
        Assert.True(state.Rolling);
        var hops = 0;
        var worst = 0f;
        for (var i = 0; i < 20 * fps && !f.Play.IsPlayerDead; i++)
        {
            f.Host.Step(1, dt);
            var hop = state.Hop;
            BoulderChase.Step(ref state, f.Play.LevelSegments, f.Play.MainCharacter!.LocalPosition, f.Play.PlayerSpeed, dt);
            hops += state.Hop != hop ? 1 : 0;
            worst = MathF.Max(worst, Vector3.Distance(state.Position, f.Play.BoulderTransform!.LocalPosition));
            Assert.Equal(f.Play.flagSpeedBox, state.SpeedBox);
        }

        Assert.True(hops >= 12, $"only {hops} hops");
        Assert.True(worst < 1e-3f, $"the step strayed {worst} from the run's boulder");
    }
}
