using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// A CPU particle emitter: particles born at a rate and in bursts from a shape, moving under gravity,
/// changing colour and size with age, drawn by the host as camera-facing quads. Simulated once per
/// frame before drawing (see <see cref="ParticleSimulation"/>) with the world's random generator, so a
/// seeded world gives the same particles every time.
/// </summary>
public sealed class ParticleSystem : Component
{
    private RandomGenerator? _random;

    /// <summary>Pull of gravity per unit of <see cref="GravityModifier"/>, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Longest single step of <see cref="Simulate"/>; longer spans are cut into steps this long.</summary>
    public const float SimulationStep = 1f / 30f;

    private Particle[] _particles = [];
    private int _count;
    private double _emitDebt;
    private float _cycleTime;
    private int _maxParticles = 1000;

    /// <summary>Length of one emission cycle in seconds; bursts repeat each cycle while looping.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Advance with real time (menus while the game clock is slowed or stopped).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public FloatRange StartLifetime { get; set; } = new(5f);

    public FloatRange StartSpeed { get; set; } = new(5f);

    public FloatRange StartSize { get; set; } = new(1f);

    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Multiplies <see cref="Gravity"/>, pulling along world −y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Switches emission (rate and bursts) without touching live particles.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Spread of the cone around the forward axis in degrees (0 shoots straight ahead).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the start colour over the particle's life; none keeps it.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life; none keeps it.</summary>
    public ParticleCurve? SizeOverLifetime { get; set; }

    /// <summary>How the quads are drawn; none draws a soft round sprite with alpha blending.</summary>
    public Material? Material { get; set; }

    /// <summary>Lower orders draw first among transparent things of the same queue.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped and every particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are born: playing, not stopped, emission on, within the cycle.</summary>
    public bool IsEmitting => IsPlaying && !IsStopped && EmissionEnabled && (Looping || _cycleTime < Duration);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _cycleTime;

    public int ParticleCount => _count;

    /// <summary>When it last became live; keeps equal draws in a steady order.</summary>
    internal int RenderSequence { get; private set; }

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    private bool IsStopped { get; set; }

    /// <summary>Starts emitting from the beginning of a cycle (keeps going when already playing).</summary>
    public void Play()
    {
        if (IsPlaying && !IsStopped)
        {
            return;
        }

        IsPlaying = true;
        IsStopped = false;
        _cycleTime = 0f;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        IsStopped = true;
        if (clear)
        {
            Clear();
        }

        if (_count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0;
        if (IsStopped)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Advances <paramref name="seconds"/> at once (to start with a sky already full of snow).</summary>
    /// <param name="seconds">Time to simulate, cut into steps of at most <see cref="SimulationStep"/>.</param>
    /// <param name="restart">Clear and start a fresh cycle first.</param>
    public void Simulate(float seconds, bool restart = true)
    {
        if (restart)
        {
            IsPlaying = false;
            Clear();
            Play();
        }

        while (seconds > 0f)
        {
            var dt = MathF.Min(seconds, SimulationStep);
            Advance(dt);
            seconds -= dt;
        }
    }

    /// <summary>
    /// The emitter's own generator, seeded once from the world's: effects stay reproducible under a fixed seed
    /// without shifting the draws the game makes from the world's generator frame after frame.
    /// </summary>
    private RandomGenerator OwnRandom => _random ??= new RandomGenerator(unchecked((int)World.CosmeticRandom.NextUInt()));

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        var random = OwnRandom;
        for (var i = 0; i < count; i++)
        {
            Spawn(random);
        }
    }

    /// <summary>The particle's colour at its present age.</summary>
    public Color ColorOf(in Particle p) =>
        ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(p.NormalizedAge) : p.StartColor;

    /// <summary>The particle's size at its present age.</summary>
    public float SizeOf(in Particle p) =>
        SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>One simulation step: ages and moves the live particles, then emits.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = Vector3.Zero;
        if (GravityModifier != 0f)
        {
            gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
            if (SimulationSpace == ParticleSimulationSpace.Local)
            {
                gravity = Transform.InverseTransformDirection(gravity);
            }
        }

        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (IsPlaying)
        {
            EmitFor(dt);
        }

        if (IsStopped && _count == 0)
        {
            IsPlaying = false;
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        RenderSequence = RenderList.Of(World).NextSequence();
        ParticleSimulation.Of(World).Add(this);
    }

    protected internal override void OnDisable() => ParticleSimulation.Of(World).Remove(this);

    private void EmitFor(float dt)
    {
        if (!IsEmitting)
        {
            _cycleTime += dt;
            return;
        }

        var random = OwnRandom;
        var start = _cycleTime;
        var end = start + dt;
        if (Looping && Duration > 0f && end >= Duration)
        {
            // The step crosses into the next cycle: finish this one, then open the next at time 0.
            FireBursts(random, start, Duration, start == 0f);
            end -= Duration;
            FireBursts(random, 0f, end, true);
        }
        else
        {
            FireBursts(random, start, end, start == 0f);
        }

        _emitDebt += EmissionRate * (double)dt;
        var n = (int)Math.Floor(_emitDebt + 1e-9);
        _emitDebt -= n;
        for (var k = 0; k < n; k++)
        {
            Spawn(random);
        }

        _cycleTime = end;
    }

    private void FireBursts(RandomGenerator random, float from, float to, bool includeFrom)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var after = includeFrom ? burst.Time >= from : burst.Time > from;
            if (after && burst.Time <= to && burst.Time <= Duration)
            {
                for (var k = 0; k < burst.Count; k++)
                {
                    Spawn(random);
                }
            }
        }
    }

    private void Spawn(RandomGenerator random)
    {
        if (_count >= _maxParticles)
        {
            return;
        }

        if (_particles.Length < _maxParticles)
        {
            // Grows in steps so a rising limit reallocates rarely.
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        }

        var (position, direction) = SampleShape(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed.Sample(random);
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(random));
        p.StartSize = StartSize.Sample(random);
        p.StartColor = StartColor.Sample(random);
        p.Age = 0f;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(RandomGenerator random)
    {
        switch (Shape)
        {
            case ParticleShape.Box:
            {
                var h = ShapeBoxSize * 0.5f;
                var pos = new Vector3(random.Range(-h.X, h.X), random.Range(-h.Y, h.Y), random.Range(-h.Z, h.Z));
                return (pos, Vector3.UnitZ);
            }

            case ParticleShape.Sphere:
            {
                var dir = random.OnUnitSphere();
                var r = ShapeRadius * MathF.Cbrt(random.Value);
                return (dir * r, dir);
            }

            default:
            {
                var disc = random.InsideUnitCircle();
                var pos = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                // Particles from the rim lean out by the full angle, those from the centre go straight.
                var tan = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                var dir = Vector3.Normalize(new Vector3(disc.X * tan, disc.Y * tan, 1f));
                return (pos, dir);
            }
        }
    }
}
