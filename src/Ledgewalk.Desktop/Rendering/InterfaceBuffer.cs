using System.Runtime.InteropServices;
using Ledgewalk.Engine.Rendering;
using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// Draws the engine's <see cref="InterfaceBatch"/> from a buffer of its own: the frame's corners go up in one
/// copy, as the batch lays them out, and each run is one indexed draw of its triangles. Copying them one corner at a time into
/// Raylib's batch took three native calls a corner (tens of thousands a frame on the home screen).
/// </summary>
internal sealed unsafe class InterfaceBuffer : IDisposable
{
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 uScreen;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Pixels from the top-left corner, as the interface counts them.
            gl_Position = vec4(vertexPosition.x * 2.0 / uScreen.x - 1.0, 1.0 - vertexPosition.y * 2.0 / uScreen.y, 0.0, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _screen;
    private readonly int _texture;
    private uint _vao;
    private uint _vertices;
    private uint _indices;
    private int _quadsIndexed;

    public InterfaceBuffer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _screen = Raylib.GetShaderLocation(_shader, "uScreen");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
    }

    /// <summary>False when the driver refused the program or the buffers; the caller then draws through Raylib's batch.</summary>
    public bool IsValid => _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Uploads the batch's corners for a target of <paramref name="width"/> × <paramref name="height"/> and binds what its runs draw with.</summary>
    public void Begin(ReadOnlySpan<InterfaceBatch.Vertex> vertices, int width, int height)
    {
        if (_vao == 0)
        {
            Create();
        }

        Gl.BindVertexArray(_vao);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        fixed (InterfaceBatch.Vertex* data = vertices)
        {
            Gl.BufferData(Gl.ArrayBuffer, vertices.Length * sizeof(InterfaceBatch.Vertex), data, Gl.StreamDraw);
        }

        EnsureIndices(vertices.Length / 4);
        Gl.UseProgram(_shader.Id);
        Gl.Uniform2(_screen, width, height);
        Gl.Uniform1(_texture, 0);
        Gl.ActiveTexture(Gl.Texture0);
    }

    /// <summary>Draws the quads of corners <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> with a texture.</summary>
    public void Draw(int first, int count, uint texture)
    {
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.DrawElements(Gl.Triangles, count / 4 * 3, Gl.UnsignedInt, first / 4 * 3 * sizeof(uint));
    }

    /// <summary>Unbinds this buffer's state, so Raylib's own drawing finds what it expects.</summary>
    public static void End()
    {
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
        Gl.BindTexture(Gl.Texture2D, 0);
        Gl.UseProgram(0);
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            uint vao = _vao, vbo = _vertices, ebo = _indices;
            Gl.DeleteVertexArrays(1, &vao);
            Gl.DeleteBuffers(1, &vbo);
            Gl.DeleteBuffers(1, &ebo);
            _vao = _vertices = _indices = 0;
        }

        if (IsValid)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private void Create()
    {
        uint vao, vbo, ebo;
        Gl.GenVertexArrays(1, &vao);
        Gl.GenBuffers(1, &vbo);
        Gl.GenBuffers(1, &ebo);
        (_vao, _vertices, _indices) = (vao, vbo, ebo);
        Gl.BindVertexArray(vao);
        Gl.BindBuffer(Gl.ArrayBuffer, vbo);
        Gl.BindBuffer(Gl.ElementArrayBuffer, ebo);
        var stride = sizeof(InterfaceBatch.Vertex);
        Gl.VertexAttribPointer(PositionAttribute, 2, (uint)Gl.Float, false, stride, Marshal.OffsetOf<InterfaceBatch.Vertex>(nameof(InterfaceBatch.Vertex.X)));
        Gl.VertexAttribPointer(TexCoordAttribute, 2, (uint)Gl.Float, false, stride, Marshal.OffsetOf<InterfaceBatch.Vertex>(nameof(InterfaceBatch.Vertex.U)));
        Gl.VertexAttribPointer(ColorAttribute, 4, Gl.UnsignedByte, true, stride, Marshal.OffsetOf<InterfaceBatch.Vertex>(nameof(InterfaceBatch.Vertex.R)));
        Gl.EnableVertexAttribArray(PositionAttribute);
        Gl.EnableVertexAttribArray(TexCoordAttribute);
        Gl.EnableVertexAttribArray(ColorAttribute);
    }

    /// <summary>The first three corners of every four (the batch repeats a triangle's last corner), made once for the most seen.</summary>
    private void EnsureIndices(int quads)
    {
        if (quads <= _quadsIndexed)
        {
            return;
        }

        var count = Math.Max(quads, Math.Max(1024, _quadsIndexed * 2));
        var indices = new uint[count * 3];
        for (var q = 0; q < count; q++)
        {
            var v = (uint)(q * 4);
            indices[q * 3] = v;
            indices[q * 3 + 1] = v + 1;
            indices[q * 3 + 2] = v + 2;
        }

        // The vertex array keeps the index buffer's binding.
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indices);
        fixed (uint* data = indices)
        {
            Gl.BufferData(Gl.ElementArrayBuffer, indices.Length * sizeof(uint), data, Gl.StaticDraw);
        }

        _quadsIndexed = count;
    }
}
