using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// What a canvas draws this frame, in order: vertices in window pixels from the bottom-left, triangle
/// indices, and commands grouping them by texture and clip. Buffers are kept from frame to frame; with a pool
/// they grow into its buffers and the ones outgrown go back for the interface's meshes.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[256];
    private int[] _indices = new int[384];
    private readonly List<UiDrawCommand> _commands = new(32);

    /// <summary>Where larger buffers come from and outgrown ones go; none: plain arrays.</summary>
    public UiMeshPool? Pool { get; set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _commands.Clear();
    }

    /// <summary>
    /// Appends a graphic's mesh mapped to the window, its colours multiplied by <paramref name="tint"/>.
    /// With <paramref name="snapQuads"/> each quad is moved whole onto the pixel grid (crisp pixel text).
    /// </summary>
    public void Add(UiMesh mesh, in Matrix3x2 toScreen, Color tint, Texture2D? texture, bool clipped, Rect clip, bool snapQuads)
    {
        if (mesh.IndexCount == 0)
        {
            return;
        }

        EnsureCapacity(mesh.VertexCount, mesh.IndexCount);
        var baseVertex = VertexCount;
        var src = mesh.Vertices;
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            v.Position = Vector2.Transform(v.Position, toScreen);
            v.Color *= tint;
            _vertices[baseVertex + i] = v;
        }

        if (snapQuads)
        {
            for (var i = 0; i + 3 < src.Length; i += 4)
            {
                var p = _vertices[baseVertex + i].Position;
                var d = new Vector2(MathF.Round(p.X) - p.X, MathF.Round(p.Y) - p.Y);
                for (var k = 0; k < 4; k++)
                {
                    _vertices[baseVertex + i + k].Position += d;
                }
            }
        }

        VertexCount += src.Length;
        var first = IndexCount;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i++)
        {
            _indices[IndexCount++] = baseVertex + idx[i];
        }

        var last = _commands.Count - 1;
        if (last >= 0)
        {
            var c = _commands[last];
            if (ReferenceEquals(c.Texture, texture) && c.Clipped == clipped && (!clipped || c.Clip == clip) && c.FirstIndex + c.IndexCount == first)
            {
                _commands[last] = c with { IndexCount = c.IndexCount + idx.Length };
                return;
            }
        }

        _commands.Add(new UiDrawCommand(texture, clipped, clip, first, idx.Length));
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
        {
            _vertices = Grown(_vertices, VertexCount, VertexCount + vertices);
        }

        if (IndexCount + indices > _indices.Length)
        {
            _indices = Grown(_indices, IndexCount, IndexCount + indices);
        }
    }

    private T[] Grown<T>(T[] buffer, int used, int needed)
        where T : struct
    {
        var length = Math.Max(buffer.Length * 2, needed);
        var grown = Pool is { } pool ? pool.Rent<T>(length) : new T[length];
        buffer.AsSpan(0, used).CopyTo(grown);
        Pool?.Return(buffer);
        return grown;
    }
}
