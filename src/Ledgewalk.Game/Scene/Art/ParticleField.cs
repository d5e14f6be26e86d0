using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Weather drifting through a box around its object: snow flakes or rising embers. Every particle is a copy
/// of one small shape in a single mesh rewritten in place each frame: one draw, no allocation. Particles
/// already out stay until their life ends when emission stops; <see cref="Clear"/> removes them at once.
/// </summary>
public sealed class ParticleField : Component
{
    private Vector3[] _position = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private float[] _life = [];
    private bool[] _alive = [];
    private Mesh? _batch;
    private Vector3[] _shape = [];
    private float _emitDebt;
    private uint _seed = 2463534242u;

    public int Capacity { get; set; } = 160;

    public bool Emitting { get; set; }

    /// <summary>Particles born per second of game time while emitting.</summary>
    public float Rate { get; set; } = 30f;

    public float Lifetime { get; set; } = 6f;

    /// <summary>Half size of the box particles are born in, around the object.</summary>
    public Vector3 Extent { get; set; } = new(26f, 2f, 26f);

    /// <summary>Where in the box they are born, relative to the object.</summary>
    public Vector3 Offset { get; set; } = new(0f, 18f, 0f);

    public Vector3 Velocity { get; set; } = new(0.4f, -3.2f, 0.2f);

    /// <summary>Random spread added to each particle's velocity.</summary>
    public Vector3 Spread { get; set; } = new(0.6f, 0.8f, 0.6f);

    /// <summary>Sideways sway amplitude, for flakes.</summary>
    public float Sway { get; set; } = 0.8f;

    /// <summary>The shape of one particle; every particle is a copy of it in one shared batch mesh.</summary>
    public Mesh? ParticleMesh { get; set; }

    public Material? ParticleMaterial { get; set; }

    public int AliveCount
    {
        get
        {
            var n = 0;
            foreach (var a in _alive)
            {
                n += a ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Empties the field and starts emitting from nothing.</summary>
    public void Restart()
    {
        Clear();
        Emitting = true;
    }

    /// <summary>Advances the field by <paramref name="seconds"/> at once, as if it had been running (a warm start).</summary>
    public void Simulate(float seconds)
    {
        EnsureBuilt();
        const float step = 1f / 15f;
        for (var t = 0f; t < seconds; t += step)
        {
            Advance(step);
        }

        WriteBatch();
    }

    /// <summary>Removes every particle now.</summary>
    public void Clear()
    {
        EnsureBuilt();
        Array.Fill(_alive, false);
        _emitDebt = 0f;
        WriteBatch();
    }

    protected override void Awake() => EnsureBuilt();

    protected override void Update()
    {
        Advance(World.Clock.DeltaTime);
        WriteBatch();
    }

    private void EnsureBuilt()
    {
        if (_alive.Length == Capacity || ParticleMesh is null)
        {
            return;
        }

        _position = new Vector3[Capacity];
        _velocity = new Vector3[Capacity];
        _age = new float[Capacity];
        _life = new float[Capacity];
        _alive = new bool[Capacity];
        _shape = ParticleMesh.Vertices;
        var per = _shape.Length;
        var vertices = new Vector3[per * Capacity];
        var normals = new Vector3[per * Capacity];
        var colors = new Color[per * Capacity];
        var triangles = new int[ParticleMesh.Triangles.Length * Capacity];
        for (var i = 0; i < Capacity; i++)
        {
            Array.Copy(ParticleMesh.Normals, 0, normals, i * per, per);
            if (ParticleMesh.Colors.Length == per)
            {
                Array.Copy(ParticleMesh.Colors, 0, colors, i * per, per);
            }
            else
            {
                Array.Fill(colors, Color.White, i * per, per);
            }

            for (var t = 0; t < ParticleMesh.Triangles.Length; t++)
            {
                triangles[i * ParticleMesh.Triangles.Length + t] = ParticleMesh.Triangles[t] + i * per;
            }
        }

        _batch = new Mesh { Name = "ParticleBatch", Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
        _batch.MarkChanged();
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = _batch;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = ParticleMaterial;
    }

    private void Advance(float dt)
    {
        if (dt <= 0f || _alive.Length == 0)
        {
            return;
        }

        if (Emitting)
        {
            _emitDebt += Rate * dt;
        }

        for (var i = 0; i < _alive.Length; i++)
        {
            if (!_alive[i])
            {
                if (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    Spawn(i);
                }

                continue;
            }

            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                _alive[i] = false;
                continue;
            }

            var sway = MathF.Sin(_age[i] * 1.7f + i) * Sway;
            _position[i] += (_velocity[i] + new Vector3(sway, 0f, -sway)) * dt;
        }

        // Nothing left to spend it on: do not bank a burst for later.
        _emitDebt = MathF.Min(_emitDebt, 4f);
    }

    /// <summary>Writes every particle into the batch mesh in place; dead ones shrink to a point.</summary>
    private void WriteBatch()
    {
        if (_batch is null)
        {
            return;
        }

        var vertices = _batch.Vertices;
        var per = _shape.Length;
        for (var i = 0; i < _alive.Length; i++)
        {
            var scale = _alive[i] ? MathF.Min(1f, (1f - _age[i] / _life[i]) * 3f) : 0f;
            var at = _position[i];
            for (var k = 0; k < per; k++)
            {
                vertices[i * per + k] = at + _shape[k] * scale;
            }
        }

        _batch.MarkChanged();
    }

    private void Spawn(int i)
    {
        var e = Extent;
        _position[i] = Offset + new Vector3(e.X * Signed(), e.Y * Signed(), e.Z * Signed());
        _velocity[i] = Velocity + new Vector3(Spread.X * Signed(), Spread.Y * Signed(), Spread.Z * Signed());
        _age[i] = 0f;
        _life[i] = Lifetime * (0.7f + 0.3f * Unit());
        _alive[i] = true;
    }

    // The field's own generator: weather must not change what a seeded run draws next.
    private float Unit()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private float Signed() => Unit() * 2f - 1f;

    /// <summary>A snow field: white flakes drifting down.</summary>
    public static ParticleField Snow(GameObject host)
    {
        var lib = ArtLibrary.Of(host.World);
        var field = host.AddComponent(new ParticleField
        {
            ParticleMesh = lib.Mesh("Particle/Flake", static () => Shard(0.16f, new Color(1f, 1f, 1f))),
            ParticleMaterial = lib.Unlit,
        });
        field.EnsureBuilt();
        return field;
    }

    /// <summary>An ember field: hot sparks rising and fading.</summary>
    public static ParticleField Embers(GameObject host)
    {
        var lib = ArtLibrary.Of(host.World);
        var field = host.AddComponent(new ParticleField
        {
            ParticleMesh = lib.Mesh("Particle/Ember", static () => Shard(0.13f, new Color(1f, 0.55f, 0.15f))),
            ParticleMaterial = lib.Glow,
            Offset = new Vector3(0f, -10f, 0f),
            Velocity = new Vector3(0.3f, 2.6f, 0.3f),
            Spread = new Vector3(0.8f, 1f, 0.8f),
            Sway = 0.5f,
            Lifetime = 5f,
            Rate = 24f,
            Capacity = 120,
        });
        field.EnsureBuilt();
        return field;
    }

    private static Mesh Shard(float size, Color color)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, new Vector3(size), 2, 4, color, color);
        return b.ToMesh("Shard");
    }
}
