using Ledgewalk.Engine.Collections;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// The live renderers, cameras and lights of one world. Each adds itself when it becomes live and leaves when
/// it stops being live (disabled, deactivated, destroyed), so a frame reads them without walking the tree.
/// Particle systems are read from the world's <see cref="ParticleSimulation"/>, which already holds the live ones.
/// </summary>
public sealed class RenderList
{
    private readonly LiveSet<MeshRenderer> _meshes = new();
    private readonly LiveSet<SpriteRenderer> _sprites = new();
    private readonly LiveSet<Camera> _cameras = new();
    private readonly LiveSet<Light> _lights = new();
    private int _registrations;

    /// <summary>The list of <paramref name="world"/>, created on first use.</summary>
    public static RenderList Of(World world) => world.Services.GetOrAdd(static () => new RenderList());

    public int MeshCount => _meshes.Count;

    public int SpriteCount => _sprites.Count;

    public int CameraCount => _cameras.Count;

    public int LightCount => _lights.Count;

    public MeshRenderer GetMesh(int index) => _meshes[index];

    public SpriteRenderer GetSprite(int index) => _sprites[index];

    public Camera GetCamera(int index) => _cameras[index];

    public Light GetLight(int index) => _lights[index];

    /// <summary>A fresh registration number, for sources that live in another list (particle systems).</summary>
    internal int NextSequence() => ++_registrations;

    internal void Add(MeshRenderer r)
    {
        r.RenderSequence = ++_registrations;
        _meshes.Add(r);
    }

    internal void Remove(MeshRenderer r) => _meshes.Remove(r);

    internal void Add(SpriteRenderer r)
    {
        r.RenderSequence = ++_registrations;
        _sprites.Add(r);
    }

    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);

    internal void Add(Camera c)
    {
        c.RenderSequence = ++_registrations;
        _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        l.RenderSequence = ++_registrations;
        _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);
}
