using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one interleaved buffer (position, normal, uv, colour; 12 floats a vertex) and,
/// for meshes that fit 16-bit indices, an index buffer. Triangles are uploaded with their winding
/// reversed because the projection mirrors z (see <see cref="Projection"/>).
/// </summary>
internal sealed class GpuMesh
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);

    public uint Vao { get; private set; }

    public uint Vbo { get; private set; }

    public uint Ebo { get; private set; }

    /// <summary>Indices (or vertices, when not indexed) to draw; 0 for an empty or broken mesh.</summary>
    public int Count { get; private set; }

    public bool Indexed { get; private set; }

    public int Version { get; set; } = -1;

    public int LastUsedFrame { get; set; }

    public bool Warned { get; set; }

    /// <summary>Vertices in the buffer.</summary>
    public int VertexCount { get; private set; }

    /// <summary>True when the vertex buffer was made for rewriting in place.</summary>
    public bool Dynamic { get; private set; }

    /// <summary>
    /// The source triangles of a mesh that changes after its first upload, kept to tell whether the next change
    /// kept the same triangles (then only the vertices are rewritten); null for meshes uploaded once.
    /// </summary>
    public int[]? Topology { get; set; }

    /// <summary>Buffers made for this mesh so far (for measurements: a rewrite in place makes none).</summary>
    public int Uploads { get; private set; }

    public unsafe void Upload(ReadOnlySpan<float> vertices, ReadOnlySpan<ushort> indices, bool dynamic)
    {
        Release();
        Uploads++;
        if (vertices.IsEmpty)
        {
            return;
        }

        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (float* v = vertices)
        {
            Vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), dynamic);
        }

        SetAttributes();
        VertexCount = vertices.Length / FloatsPerVertex;
        Dynamic = dynamic;
        if (!indices.IsEmpty)
        {
            fixed (ushort* i = indices)
            {
                Ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
            }

            Indexed = true;
            Count = indices.Length;
        }
        else
        {
            Indexed = false;
            Count = vertices.Length / FloatsPerVertex;
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Rewrites the start of a dynamic vertex buffer.</summary>
    public unsafe void UpdateVertices(ReadOnlySpan<float> vertices)
    {
        fixed (float* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(Vbo, v, vertices.Length * sizeof(float), 0);
        }
    }

    public unsafe void Draw(int count)
    {
        if (Vao == 0 || count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(Vao);
        if (Indexed)
        {
            Rlgl.DrawVertexArrayElements(0, Math.Min(count, Count), null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, Math.Min(count, Count));
        }

        Rlgl.DisableVertexArray();
    }

    public void Draw() => Draw(Count);

    /// <summary>Draws <paramref name="instances"/> copies of the whole mesh in one call (the shader places each).</summary>
    public unsafe void DrawCopies(int instances)
    {
        if (instances <= 1)
        {
            Draw(Count);
            return;
        }

        if (Vao == 0 || Count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(Vao);
        if (Indexed)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, Count, null, instances);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, Count, instances);
        }

        Rlgl.DisableVertexArray();
    }

    public void Release()
    {
        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
        }

        if (Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(Vbo);
        }

        if (Ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(Ebo);
        }

        Vao = Vbo = Ebo = 0;
        Count = 0;
        VertexCount = 0;
        Dynamic = false;
    }

    private static void SetAttributes()
    {
        // Locations Raylib binds for these attribute names when it links a program.
        Rlgl.SetVertexAttribute(0, 3, Gl.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Gl.Float, false, Stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Gl.Float, false, Stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Gl.Float, false, Stride, 8 * sizeof(float));
        Rlgl.EnableVertexAttribute(3);
    }
}
