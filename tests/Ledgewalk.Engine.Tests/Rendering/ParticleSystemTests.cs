/*
 * Checks particle emission, motion, shapes and lifetime curves by stepping a world a fixed number
 * of frames and reading the live particles. Emitter builds a fresh world with one system in it,
 * and each test's setup changes only the settings it is about. World.Run then drives the system,
 * except in the Simulate test, which advances it directly, and the curve test, which needs no
 * world. Expected numbers count 60 frames as one second.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The defaults emit nothing, give a 100-second life and no start speed, so within these short
    /// runs a particle appears, dies or moves only because a test asked for it. Setup runs before
    /// the component is added, so the system joins the world with its final settings.
    /// </summary>
    private static (World World, ParticleSystem System) Emitter(int seed = 7, Action<ParticleSystem>? setup = null)
    {
        var world = WorldFixture.Create(seed);
        var obj = world.CreateObject("Emitter");
        var ps = new ParticleSystem { EmissionRate = 0f, StartLifetime = 100f, StartSpeed = 0f, MaxParticles = 10_000 };
        setup?.Invoke(ps);
        obj.AddComponent(ps);
        return (world, ps);
    }

    /// <summary>
    /// Particles outlive the run, so the live count equals the number emitted: 7.5 a second over
    /// 120 frames is 7.5 × 2 = 15. That rate is only 0.125 particles a frame, so the fractions have
    /// to add up across frames.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(30f, 30, 15)]
    [InlineData(7.5f, 120, 15)]
    [InlineData(0f, 120, 0)]
    public void Rate_emits_rate_times_elapsed_seconds(float rate, int frames, int expected)
    {
        var (world, ps) = Emitter(setup: p => p.EmissionRate = rate);
        world.Run(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.StartLifetime = 1f;
            // Without looping, the burst at time zero cannot fire again in a later cycle and
            // refill the count.
            p.Looping = false;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        world.Run(30);
        Assert.Equal(5, ps.ParticleCount);
        // 30 frames are 0.5 s of a 1 s life. The next 35 bring the total to about 1.08 s, just
        // past the end.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.45f, 0.55f));
        world.Run(35);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// 150 frames are 2.5 s. With a 1 s cycle, a burst at 0 fires at 0, 1 and 2 s, hence three; one
    /// at 0.5 fires at 0.5 and 1.5 s, and the next, due just as the run ends, is not counted. A
    /// burst at the very end of its cycle still fires, at 1 and 2 s. With a 2 s cycle, 0.25 gives
    /// 0.25 and 2.25 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 150, 3)]
    [InlineData(0.5f, 1f, 150, 2)]
    [InlineData(1f, 1f, 150, 2)]
    [InlineData(0.25f, 2f, 150, 2)]
    public void Bursts_fire_once_per_cycle_at_their_time(float time, float duration, int frames, int cycles)
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.Duration = duration;
            p.Bursts.Add(new ParticleBurst(time, 4));
        });
        world.Run(frames);
        Assert.Equal(4 * cycles, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.EmissionRate = 10f;
        });
        world.Run(180);
        // Ten a second for the one second of duration; the two further seconds add none.
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Turning_emission_off_keeps_live_particles_and_stops_new_ones()
    {
        var (world, ps) = Emitter(setup: p => p.EmissionRate = 20f);
        world.Run(60);
        ps.EmissionEnabled = false;
        world.Run(60);
        // The second spent switched off adds nothing and is not made up for later: 20 stay, then
        // half a second at 20 a second brings 10 more.
        Assert.Equal(20, ps.ParticleCount);
        ps.EmissionEnabled = true;
        world.Run(30);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_play_out_and_stop_with_clear_removes_them()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.EmissionRate = 20f;
            p.StartLifetime = 0.5f;
        });
        world.Run(20);
        ps.Stop();
        var left = ps.ParticleCount;
        Assert.True(left > 0);
        // A stopped system still counts as playing while particles are alive. The 40 frames that
        // follow last about 0.67 s, longer than the 0.5 s lifetime, so the last one dies within
        // them.
        Assert.True(ps.IsPlaying);
        world.Run(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        world.Run(20);
        Assert.True(ps.ParticleCount > 0);
        // With clear, the count drops to zero at once, with no frame run in between.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_the_live_count()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.MaxParticles = 12;
            p.Bursts.Add(new ParticleBurst(0f, 50));
        });
        world.Run(1);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Simulate_from_a_restart_reaches_the_steady_count_at_once()
    {
        var (_, ps) = Emitter(setup: p =>
        {
            p.EmissionRate = 24f;
            p.StartLifetime = 1f;
        });
        // These extra particles must not show in the result; 500 is far above the steady count and
        // below the cap of 10,000.
        ps.Emit(500);
        ps.Simulate(10f);
        // The steady count is rate × lifetime, 24 × 1 = 24. The margin of one allows for a birth
        // or death falling at the edge of a step.
        Assert.InRange(ps.ParticleCount, 23, 25);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each call builds its own world. The ranges for speed, size and colour and the sphere
        // shape give the seed many values to influence, so a different seed shows up in the
        // comparison.
        static Particle[] Run(int seed)
        {
            var (world, ps) = Emitter(seed, p =>
            {
                p.EmissionRate = 50f;
                p.StartSpeed = new FloatRange(1f, 4f);
                p.StartSize = new FloatRange(0.2f, 1f);
                p.StartColor = new ColorRange(Color.Black, Color.White);
                p.Shape = ParticleShape.Sphere;
            });
            world.Run(45);
            return ps.Particles.ToArray();
        }

        var a = Run(3);
        // Two empty arrays would also compare equal, so the run has to have produced particles
        // first.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(3));
        Assert.NotEqual(a, Run(4));
    }

    [Fact]
    public void Gravity_pulls_along_world_down_in_both_spaces()
    {
        foreach (var space in new[] { ParticleSimulationSpace.World, ParticleSimulationSpace.Local })
        {
            var (world, ps) = Emitter(setup: p =>
            {
                p.GravityModifier = 1f;
                p.SimulationSpace = space;
                p.Bursts.Add(new ParticleBurst(0f, 1));
            });
            // A turned emitter must still drop its local particles along world −y.
            ps.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            world.Run(60);
            var v = ps.Particles[0].Velocity;
            // Local particles keep their velocity in the emitter's axes, so it is turned into
            // world axes before the comparison.
            var worldV = space == ParticleSimulationSpace.Local ? ps.Transform.TransformDirection(v) : v;
            // One second of fall from rest gives a speed of about Gravity. The particle is born at
            // the end of the first step and misses that step's pull, which the tolerance covers.
            // Gravity applied along the turned emitter's own axes would show up in X instead.
            Assert.Equal(-ParticleSystem.Gravity, worldV.Y, 0.3f);
            Assert.Equal(0f, worldV.X, 0.01f);
        }
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_born_when_the_emitter_moves()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            // A zero radius puts the birth exactly at the emitter, so the position can be compared
            // without a tolerance.
            p.ShapeRadius = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        ps.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        // This frame fires the burst at x = 5; only then does the emitter move away.
        world.Run(1);
        ps.Transform.LocalPosition = new Vector3(-20f, 3f, 0f);
        world.Run(10);
        Assert.Equal(new Vector3(5f, 0f, 0f), ps.Particles[0].Position);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Cone)]
    public void Shapes_place_and_aim_particles_as_described(ParticleShape shape)
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ShapeAngle = 30f;
            p.ShapeBoxSize = new Vector3(4f, 2f, 6f);
            // The helper's zero speed would leave no direction to normalize.
            p.StartSpeed = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 300));
        });
        world.Run(1);
        foreach (var p in ps.Particles)
        {
            // Born at the end of the step: not moved yet.
            var born = p.Position;
            var dir = Vector3.Normalize(p.Velocity);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.InRange(born.Length(), 0f, 2.0001f);
                    // Sphere particles fly straight out from the centre. Right next to the centre
                    // the outward direction is ill-defined, so those are let through.
                    Assert.True(Vector3.Dot(dir, Vector3.Normalize(born)) > 0.999f || born.Length() < 1e-3f);
                    break;
                case ParticleShape.Box:
                    // The box size is a full extent around the centre: 4 × 2 × 6 gives ±2, ±1 and
                    // ±3.
                    Assert.InRange(born.X, -2.001f, 2.001f);
                    Assert.InRange(born.Y, -1.001f, 1.001f);
                    Assert.InRange(born.Z, -3.001f, 3.001f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                default:
                    Assert.InRange(new Vector2(born.X, born.Y).Length(), 0f, 2.001f);
                    Assert.Equal(0f, born.Z, 1e-4f);
                    // Within 30° of the Z axis means a Z part of at least cos 30°, about 0.866;
                    // the extra 0.01° absorbs rounding.
                    Assert.True(dir.Z >= MathF.Cos(30.01f * MathUtil.Deg2Rad));
                    break;
            }
        }
    }

    [Fact]
    public void Colour_and_size_follow_the_lifetime_curves()
    {
        var (world, ps) = Emitter(setup: p =>
        {
            p.StartLifetime = 2f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 1f);
            p.ColorOverLifetime = ParticleGradient.Between(Color.White, new Color(0f, 0f, 0f, 0f));
            p.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        world.Run(60);
        var particle = ps.Particles[0];
        // One second of a 2 s life is age 0.5, where both curves are halfway. Size is 2 × 0.5 = 1,
        // and green is 0.5 × 0.5 = 0.25, so the curves multiply the start values rather than
        // replace them.
        Assert.Equal(0.5f, particle.NormalizedAge, 0.02f);
        Assert.Equal(1f, ps.SizeOf(particle), 0.05f);
        var c = ps.ColorOf(particle);
        Assert.Equal(0.5f, c.R, 0.02f);
        Assert.Equal(0.25f, c.G, 0.02f);
        Assert.Equal(0.5f, c.A, 0.02f);
    }

    [Fact]
    public void An_inactive_emitter_is_not_simulated()
    {
        var (world, ps) = Emitter(setup: p => p.EmissionRate = 10f);
        world.Run(30);
        ps.GameObject.SetActive(false);
        world.Run(60);
        ps.GameObject.SetActive(true);
        // Five come from the first half second. Neither the inactive second nor the reactivation
        // itself adds any.
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, 0f)]
    public void Curves_interpolate_between_keys_and_hold_past_the_ends(float t, float expected)
    {
        // The keys are given out of order on purpose: in time order they rise from 0 to 1 at 0.5
        // and fall back to 0 at 1, so 0.25 and 0.75 both give 0.5.
        var curve = new ParticleCurve((1f, 0f), (0f, 0f), (0.5f, 1f));
        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }
}
