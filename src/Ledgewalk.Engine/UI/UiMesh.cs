using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Triangles a graphic builds in its local space. Its buffers are kept from one rebuild to the next and grow
/// by doubling to the largest size needed; with a pool they come from it and go back to it when the mesh is
/// released, so a hidden graphic holds none.
/// </summary>
public sealed class UiMesh
{
    private readonly UiMeshPool? _pool;
    private UiVertex[] _vertices = [];
    private int[] _indices = [];

    /// <summary>A mesh with buffers of its own.</summary>
    public UiMesh()
    {
    }

    /// <summary>A mesh whose buffers come from <paramref name="pool"/> and go back to it when released.</summary>
    public UiMesh(UiMeshPool? pool) => _pool = pool;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Vertices the buffers hold without growing.</summary>
    public int VertexCapacity => _vertices.Length;

    /// <summary>Indices the buffers hold without growing.</summary>
    public int IndexCapacity => _indices.Length;

    public Span<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The indices, to rewrite in place (the shadow moves whole copies).</summary>
    internal Span<int> WritableIndices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Empties the mesh and gives its buffers back to the pool; the next vertex takes new ones.</summary>
    public void Release()
    {
        Clear();
        if (_pool is { } pool)
        {
            pool.Return(_vertices);
            pool.Return(_indices);
        }

        _vertices = [];
        _indices = [];
    }

    /// <summary>Makes room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices in one step.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertices.Length)
        {
            Grow(ref _vertices, VertexCount, VertexCount + vertices);
        }

        if (IndexCount + indices > _indices.Length)
        {
            Grow(ref _indices, IndexCount, IndexCount + indices);
        }
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == _vertices.Length)
        {
            Grow(ref _vertices, VertexCount, VertexCount + 1);
        }

        _vertices[VertexCount] = new UiVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Grow(ref _indices, IndexCount, IndexCount + 3);
        }

        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>An axis-aligned quad; corners and texture coordinates from lower-left to upper-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var i = AddVertex(min, uvMin, color);
        AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        AddVertex(max, uvMax, color);
        AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, left for the caller to fill.</summary>
    internal void Extend(int vertices, int indices)
    {
        Reserve(vertices, indices);
        VertexCount += vertices;
        IndexCount += indices;
    }

    private void Grow<T>(ref T[] buffer, int used, int needed)
        where T : struct
    {
        var length = Math.Max(needed, buffer.Length * 2);
        var grown = _pool is { } pool ? pool.Rent<T>(length) : new T[UiMeshPool.SizeFor(length)];
        buffer.AsSpan(0, used).CopyTo(grown);
        _pool?.Return(buffer);
        buffer = grown;
    }
}
