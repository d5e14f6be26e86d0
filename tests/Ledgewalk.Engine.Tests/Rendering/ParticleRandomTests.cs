/*
 * Runs two worlds from the same seed, one with a busy particle emitter, and compares their random
 * streams to show what the emitter draws from each.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class ParticleRandomTests
{
    [Fact]
    public void A_busy_emitter_takes_one_seed_from_the_cosmetic_generator_and_nothing_from_the_games()
    {
        using var quiet = WorldFixture.Create(21);
        using var busy = WorldFixture.Create(21);
        var ps = new ParticleSystem { EmissionRate = 200f, StartLifetime = 0.5f, StartSpeed = new FloatRange(1f, 3f) };
        busy.CreateObject("Snow").AddComponent(ps);

        busy.Run(120);
        // Makes up for the one seed the emitter took, so both cosmetic streams stand at the same
        // position below.
        quiet.CosmeticRandom.NextUInt();

        Assert.True(ps.ParticleCount > 0);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(quiet.Random.NextUInt(), busy.Random.NextUInt());
            Assert.Equal(quiet.CosmeticRandom.NextUInt(), busy.CosmeticRandom.NextUInt());
        }
    }
}
