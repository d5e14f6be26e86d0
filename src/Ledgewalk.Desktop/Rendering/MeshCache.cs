/*
 * Keeps one GpuMesh per engine mesh and decides how each change reaches the GPU. Get stamps the
 * entry with the frame and, when the version differs, has Build check the triangles, then either
 * rewrite the vertices in place or upload new buffers. Sweep must be given the same frame counter
 * as Get, since it compares the two to find unused entries. The scratch arrays are shared by all
 * builds, so calls must not overlap, and they belong on the thread that owns the OpenGL context.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using EngineMesh = Ledgewalk.Engine.Rendering.Mesh;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes: made on first draw, brought up to date when <see cref="EngineMesh.Version"/>
/// moves, released when no frame has drawn them for a while. A mesh that changes after its first upload
/// (weather, text) moves to a dynamic buffer that is rewritten in place while its triangles stay the same.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>
    /// A mesh last drawn in frame 100 survives a sweep in frame 400 and is freed by one in frame
    /// 401.
    /// </summary>
    private const int KeepUnusedFrames = 300;
    /// <summary>
    /// Keyed by identity, so two meshes with equal content get separate copies. The key also keeps
    /// the engine mesh alive until it is swept.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled and emptied within one Sweep, so that entries are removed only after the walk over
    /// the dictionary ends.
    /// </summary>
    private readonly List<EngineMesh> _stale = [];
    /// <summary>
    /// Scratch space that only grows; it may hold leftovers from a larger mesh, so uploads slice it
    /// to the exact length.
    /// </summary>
    private float[] _vertices = new float[1024];
    private ushort[] _indices = new ushort[1024];

    public int Count => _meshes.Count;

    public GpuMesh? Get(EngineMesh mesh, int frame, Logger log)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }

        // Stamped for empty and broken meshes too: their entry stays, and with it the memory of
        // having been checked and warned about.
        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version)
        {
            // Recorded before building, so a mesh that is turned down is not checked again each
            // frame, only once its version moves.
            gpu.Version = mesh.Version;
            Build(mesh, gpu, log);
        }

        return gpu.Count > 0 ? gpu : null;
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, if one was made, as it is.</summary>
    public GpuMesh? Find(EngineMesh mesh) => _meshes.GetValueOrDefault(mesh);

    /// <summary>Frees the GPU copies of meshes that went unused.</summary>
    public void Sweep(int frame)
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _meshes[mesh].Release();
            _meshes.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Release();
        }

        _meshes.Clear();
    }

    private void Build(EngineMesh mesh, GpuMesh gpu, Logger log)
    {
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var n = verts.Length;
        // Drops a trailing incomplete triangle: 7 indices count as 6.
        var triCount = tris.Length / 3 * 3;
        for (var i = 0; i < triCount; i++)
        {
            // The unsigned cast catches both ends in one test, as -1 becomes 4294967295.
            if ((uint)tris[i] >= (uint)n)
            {
                if (!gpu.Warned)
                {
                    log.Warning("Mesh " + mesh.Name + " has a triangle index out of range; it is not drawn");
                    gpu.Warned = true;
                }

                // Release sets Count to 0, which makes Get return null, so the previous shape is
                // not drawn either.
                gpu.Release();
                return;
            }
        }

        if (n == 0 || triCount == 0)
        {
            gpu.Release();
            return;
        }

        if (n <= ushort.MaxValue)
        {
            Ensure(ref _vertices, n * GpuMesh.FloatsPerVertex);
            // The buffer can be rewritten only if it was made dynamic, has the same size and its
            // index buffer still fits the triangles.
            if (gpu.Dynamic && gpu.VertexCount == n && SameTriangles(gpu.Topology, tris, triCount))
            {
                for (var v = 0; v < n; v++)
                {
                    Write(mesh, v, _vertices.AsSpan(v * GpuMesh.FloatsPerVertex));
                }

                gpu.UpdateVertices(_vertices.AsSpan(0, n * GpuMesh.FloatsPerVertex));
                return;
            }

            // Changed once already: likely to change again, so keep what tells a vertex-only change.
            var changing = gpu.Vao != 0 || gpu.Topology is not null;
            // The first version goes up static with nothing kept, the second goes up dynamic with
            // its triangles kept, and a third with the same triangles and vertex count takes the
            // rewrite above.
            gpu.Topology = changing ? tris.AsSpan(0, triCount).ToArray() : null;
            Ensure(ref _indices, triCount);
            for (var v = 0; v < n; v++)
            {
                Write(mesh, v, _vertices.AsSpan(v * GpuMesh.FloatsPerVertex));
            }

            for (var t = 0; t < triCount; t += 3)
            {
                // Swapping the last two corners reverses the winding: 0, 1, 2 becomes 0, 2, 1.
                _indices[t] = (ushort)tris[t];
                _indices[t + 1] = (ushort)tris[t + 2];
                _indices[t + 2] = (ushort)tris[t + 1];
            }

            gpu.Upload(_vertices.AsSpan(0, n * GpuMesh.FloatsPerVertex), _indices.AsSpan(0, triCount), changing);
            return;
        }

        // Too many vertices for 16-bit indices: one vertex per corner instead.
        gpu.Topology = null;
        // 70,000 vertices in 100,000 triangles become 300,000 written vertices, drawn without
        // indices. The buffer is static, so each change uploads it anew.
        Ensure(ref _vertices, triCount * GpuMesh.FloatsPerVertex);
        for (var t = 0; t < triCount; t += 3)
        {
            Write(mesh, tris[t], _vertices.AsSpan(t * GpuMesh.FloatsPerVertex));
            Write(mesh, tris[t + 2], _vertices.AsSpan((t + 1) * GpuMesh.FloatsPerVertex));
            Write(mesh, tris[t + 1], _vertices.AsSpan((t + 2) * GpuMesh.FloatsPerVertex));
        }

        gpu.Upload(_vertices.AsSpan(0, triCount * GpuMesh.FloatsPerVertex), [], false);
    }

    /// <summary>
    /// The kept array was cut to whole triangles, so its length is compared with the rounded count,
    /// not with tris.Length.
    /// </summary>
    private static bool SameTriangles(int[]? kept, int[] tris, int count) =>
        kept is not null && kept.Length == count && tris.AsSpan(0, count).SequenceEqual(kept);

    /// <summary>
    /// Fills 12 floats in the order GpuMesh.SetAttributes declares; the two must change together.
    /// Attribute arrays may be shorter than the vertices: the rest get an upward normal, zero uv
    /// and white.
    /// </summary>
    private static void Write(EngineMesh mesh, int v, Span<float> o)
    {
        var p = mesh.Vertices[v];
        var nrm = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
        var uv = v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero;
        var c = v < mesh.Colors.Length ? mesh.Colors[v] : Engine.Mathematics.Color.White;
        o[0] = p.X;
        o[1] = p.Y;
        o[2] = p.Z;
        o[3] = nrm.X;
        o[4] = nrm.Y;
        o[5] = nrm.Z;
        o[6] = uv.X;
        o[7] = uv.Y;
        o[8] = c.R;
        o[9] = c.G;
        o[10] = c.B;
        o[11] = c.A;
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size)
        {
            // At least doubles, so slowly growing meshes seldom reallocate: from 1024, a need of
            // 1500 gives 2048 and 5000 gives 5000. Old content is not copied, so callers fill the
            // buffer afterwards.
            buffer = new T[Math.Max(size, buffer.Length * 2)];
        }
    }
}
