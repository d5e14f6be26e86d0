using System.Numerics;
using System.Runtime.InteropServices;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Readies a frame for drawing from the world's <see cref="RenderList"/>: the live cameras in drawing order
/// and the main light, then for each camera the draw items it sees, culled by their bounds against the
/// camera's view and sorted into drawing order, then gathered into batches of copies of one mesh with one material.
/// A host draws the batches; it does not look at the tree.
/// </summary>
public sealed class FramePreparation
{
    /// <summary>Queues from here on are drawn far to near without writing depth.</summary>
    public const int FirstTransparentQueue = 2500;

    private static readonly Comparison<DrawItem> ByDrawOrder = DrawItem.Compare;
    private readonly List<Camera> _cameras = [];
    private readonly List<DrawItem> _items = [];
    private readonly List<DrawItem> _grouped = [];
    private readonly List<bool> _taken = [];
    private readonly List<DrawBatch> _batches = [];
    private readonly Material _meshMaterial;
    private readonly Material _spriteMaterial;
    private readonly Material _particleMaterial;

    /// <param name="meshMaterial">Drawn with for renderers without a material.</param>
    /// <param name="spriteMaterial">Drawn with for sprites without a material.</param>
    /// <param name="particleMaterial">Drawn with for particle systems without a material.</param>
    public FramePreparation(Material meshMaterial, Material spriteMaterial, Material particleMaterial)
    {
        _meshMaterial = meshMaterial;
        _spriteMaterial = spriteMaterial;
        _particleMaterial = particleMaterial;
    }

    /// <summary>Live cameras of the last <see cref="Collect"/>, in increasing depth.</summary>
    public int CameraCount => _cameras.Count;

    /// <summary>The first live directional light, or none.</summary>
    public Light? Light { get; private set; }

    /// <summary>Items of the last <see cref="Prepare"/>, in drawing order.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>
    /// Runs of <see cref="Items"/> that can be drawn together, in drawing order, covering every item once. Copies of
    /// one mesh with one material share a batch; a sprite or a particle system is a batch of its own.
    /// </summary>
    public ReadOnlySpan<DrawBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    /// <summary>Things the last <see cref="Prepare"/> left out because they lie wholly outside the view.</summary>
    public int Culled { get; private set; }

    public Camera GetCamera(int index) => _cameras[index];

    /// <summary>Takes the live cameras (by depth, then by when they went live) and the main light.</summary>
    public void Collect(World world)
    {
        var list = RenderList.Of(world);
        _cameras.Clear();
        for (var i = 0; i < list.CameraCount; i++)
        {
            _cameras.Add(list.GetCamera(i));
        }

        // Few cameras: an insertion sort, allocation-free and stable.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_cameras[j], c))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        Light = null;
        for (var i = 0; i < list.LightCount; i++)
        {
            var l = list.GetLight(i);
            if (l.Type == LightType.Directional && (Light is null || l.RenderSequence < Light.RenderSequence))
            {
                Light = l;
            }
        }
    }

    /// <summary>
    /// The items <paramref name="camera"/> sees on a viewport of <paramref name="aspect"/> (width over height):
    /// those on its culling layers whose bounds reach into its view, sorted into drawing order.
    /// </summary>
    public void Prepare(Camera camera, float aspect)
    {
        _items.Clear();
        Culled = 0;
        var view = new View(camera, aspect);
        var list = RenderList.Of(camera.World);
        for (var i = 0; i < list.MeshCount; i++)
        {
            var r = list.GetMesh(i);
            var obj = r.GameObject;
            if (!Sees(camera, obj))
            {
                continue;
            }

            var filter = r.Filter;
            if (filter is null || filter.IsDestroyed)
            {
                filter = r.Filter = obj.GetComponent<MeshFilter>();
            }

            if (filter?.Mesh is not { } mesh)
            {
                continue;
            }

            var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var extents = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            if (!view.Reaches(obj.Transform.LocalToWorldMatrix, centre, extents, out var depth))
            {
                Culled++;
                continue;
            }

            Add(DrawKind.Mesh, r, r.SharedMaterial ?? _meshMaterial, mesh, r.SortingOrder, depth, r.RenderSequence);
        }

        for (var i = 0; i < list.SpriteCount; i++)
        {
            var s = list.GetSprite(i);
            if (s.Sprite is not { } sprite || !Sees(camera, s.GameObject))
            {
                continue;
            }

            var size = sprite.Rect.Size / MathF.Max(sprite.PixelsPerUnit, 1e-4f);
            var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
            if (!view.Reaches(s.Transform.LocalToWorldMatrix, new Vector3(offset, 0f), new Vector3(size * 0.5f, 0f), out _))
            {
                Culled++;
                continue;
            }

            Add(DrawKind.Sprite, s, s.Material ?? _spriteMaterial, null, s.SortingOrder, view.DepthOf(s.Transform.Position), s.RenderSequence);
        }

        var particles = ParticleSimulation.Of(camera.World);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.ParticleCount == 0 || !Sees(camera, p.GameObject))
            {
                continue;
            }

            var (centre, extents, pad) = BoundsOf(p);
            var toWorld = p.SimulationSpace == ParticleSimulationSpace.Local ? p.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            if (!view.Reaches(toWorld, centre, extents, out _, pad))
            {
                Culled++;
                continue;
            }

            Add(DrawKind.Particles, p, p.Material ?? _particleMaterial, null, p.SortingOrder, view.DepthOf(p.Transform.Position), p.RenderSequence);
        }

        _items.Sort(ByDrawOrder);
        GroupOpaqueCopies();
        FindBatches();
    }

    /// <summary>Whether two items differ only in where they stand, so one draw can show both.</summary>
    public static bool SameBatch(in DrawItem a, in DrawItem b) =>
        a.Kind == DrawKind.Mesh && b.Kind == DrawKind.Mesh
        && ReferenceEquals(a.Material, b.Material) && ReferenceEquals(a.Mesh, b.Mesh)
        && a.Queue == b.Queue && a.Order == b.Order;

    /// <summary>
    /// Within each queue and order of opaque items, copies of one mesh with one material move together, in the
    /// place of the nearest of them: depth testing makes opaque order free, and this keeps it nearly near to far.
    /// See-through items keep their exact far-to-near order; only neighbouring copies among them share a draw.
    /// </summary>
    private void GroupOpaqueCopies()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        var start = 0;
        while (start < items.Length)
        {
            var end = start + 1;
            while (end < items.Length && items[end].Queue == items[start].Queue && items[end].Order == items[start].Order)
            {
                end++;
            }

            if (items[start].Queue < FirstTransparentQueue && end - start > 2)
            {
                Regroup(start, end);
                items = CollectionsMarshal.AsSpan(_items);
            }

            start = end;
        }
    }

    private void Regroup(int start, int end)
    {
        _grouped.Clear();
        _taken.Clear();
        for (var i = start; i < end; i++)
        {
            _taken.Add(false);
        }

        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = start; i < end; i++)
        {
            if (_taken[i - start])
            {
                continue;
            }

            _grouped.Add(items[i]);
            for (var j = i + 1; j < end; j++)
            {
                if (!_taken[j - start] && SameBatch(items[i], items[j]))
                {
                    _taken[j - start] = true;
                    _grouped.Add(items[j]);
                }
            }
        }

        CollectionsMarshal.AsSpan(_grouped).CopyTo(items[start..end]);
    }

    private void FindBatches()
    {
        _batches.Clear();
        var items = Items;
        var start = 0;
        while (start < items.Length)
        {
            var end = start + 1;
            while (end < items.Length && SameBatch(items[start], items[end]))
            {
                end++;
            }

            _batches.Add(new DrawBatch(start, end - start));
            start = end;
        }
    }

    /// <summary>See-through materials left on the geometry queue move to the transparent one.</summary>
    public static int QueueOf(Material m) =>
        (m.Transparent || m.Additive) && m.RenderQueue == Material.GeometryQueue ? Material.TransparentQueue : m.RenderQueue;

    private static bool DrawsAfter(Camera a, Camera b) =>
        a.Depth > b.Depth || (a.Depth == b.Depth && a.RenderSequence > b.RenderSequence);

    private static bool Sees(Camera camera, GameObject obj) => (camera.CullingMask & (1 << (obj.Layer & 31))) != 0;

    /// <summary>
    /// The box holding every live particle's centre, in its simulation space, and half the largest size a particle
    /// can have, which pads the box once it is in view space (sizes are world units).
    /// </summary>
    private static (Vector3 Centre, Vector3 Extents, float Pad) BoundsOf(ParticleSystem system)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var size = 0f;
        foreach (ref readonly var p in system.Particles)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            size = MathF.Max(size, p.StartSize);
        }

        var growth = system.SizeOverLifetime?.Peak ?? 1f;
        return ((min + max) * 0.5f, (max - min) * 0.5f, size * growth * 0.5f);
    }

    private void Add(DrawKind kind, Component source, Material material, Mesh? mesh, int order, float depth, int sequence) =>
        _items.Add(new DrawItem
        {
            Kind = kind,
            Source = source,
            Material = material,
            Mesh = mesh,
            Queue = QueueOf(material),
            Order = order,
            Depth = depth,
            Sequence = sequence,
        });

    /// <summary>A camera's view volume in its own space (+z forward), for testing boxes against it.</summary>
    private readonly struct View
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly bool _orthographic;
        private readonly float _halfWidth;
        private readonly float _halfHeight;
        private readonly float _near;
        private readonly float _far;

        public View(Camera camera, float aspect)
        {
            aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
            _worldToCamera = camera.WorldToCameraMatrix;
            _orthographic = camera.Orthographic;
            _near = camera.NearClip;
            _far = MathF.Max(camera.FarClip, _near + 1e-3f);
            if (_orthographic)
            {
                // Half the view's size in units.
                _halfHeight = MathF.Max(camera.OrthographicSize, 1e-4f);
            }
            else
            {
                // Half the view's size at one unit of depth.
                _halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
            }

            _halfWidth = _halfHeight * aspect;
        }

        public float DepthOf(Vector3 world) => Vector3.Transform(world, _worldToCamera).Z;

        /// <summary>
        /// Whether a box (centre and half-sizes in the space <paramref name="toWorld"/> maps to the world) reaches
        /// into the view; <paramref name="depth"/> is the depth of its centre.
        /// </summary>
        public bool Reaches(in Matrix4x4 toWorld, Vector3 centre, Vector3 extents, out float depth, float pad = 0f)
        {
            var m = toWorld * _worldToCamera;
            var c = Vector3.Transform(centre, m);
            depth = c.Z;

            // The box around the turned box, in camera space.
            var e = new Vector3(
                MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z + pad,
                MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z + pad,
                MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z + pad);
            if (c.Z + e.Z < _near || c.Z - e.Z > _far)
            {
                return false;
            }

            if (_orthographic)
            {
                return MathF.Abs(c.X) - e.X <= _halfWidth && MathF.Abs(c.Y) - e.Y <= _halfHeight;
            }

            // Each side plane through the eye: the box is out when even its nearest corner lies beyond it.
            return Inside(c.X, e.X, c.Z, e.Z, _halfWidth) && Inside(c.Y, e.Y, c.Z, e.Z, _halfHeight);
        }

        private static bool Inside(float c, float e, float cz, float ez, float slope) =>
            c - e - slope * cz <= slope * ez && -c - e - slope * cz <= slope * ez;
    }
}
