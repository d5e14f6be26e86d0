using Ledgewalk.Desktop.Rendering;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Raylib_cs;
using EngineTexture = Ledgewalk.Engine.Rendering.Texture2D;

namespace Ledgewalk.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the scene, lowest sorting order first: the engine's <see cref="InterfaceBatch"/>
/// lays them out (measured headless), and this class uploads its corners in one copy and draws each run at once
/// (through Raylib's immediate quads where the driver refuses that buffer's program).
/// Textures are uploaded on first use and again when their version changes; the pixel font and other
/// point-filtered textures keep nearest sampling so they stay sharp.
/// </summary>
public sealed class CanvasDrawer : IDisposable
{
    // Quad corners per batch (a thousand triangles): well inside the immediate-mode vertex buffer.
    private const int MaxVerticesPerBatch = 4 * 1024;

    private readonly Dictionary<EngineTexture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly InterfaceBatch _batch = new();
    private InterfaceBuffer? _buffer;

    /// <summary>Draws every live canvas for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        var ui = world.Services.Get<UiSystem>();
        if (ui is null || ui.Canvases.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        _batch.Build(ui.Canvases, height);
        _buffer ??= new InterfaceBuffer();
        if (_buffer.IsValid)
        {
            DrawBuffered(width, height);
        }
        else
        {
            DrawBatch();
        }

        // The batch draws when flushed, so flush while culling is still off (the y flip reverses the winding).
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        _textures.Clear();
        _buffer?.Dispose();
        _buffer = null;
    }

    /// <summary>One upload of the frame's corners, then a draw a run.</summary>
    private void DrawBuffered(int width, int height)
    {
        var buffer = _buffer!;
        buffer.Begin(_batch.Vertices, width, height);
        foreach (var run in _batch.Runs)
        {
            var textureId = run.Texture is null ? Rlgl.GetTextureIdDefault() : Upload(run.Texture);
            if (run.Clipped)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(run.Clip.X, height - run.Clip.Y - run.Clip.Height, run.Clip.Width, run.Clip.Height);
            }

            buffer.Draw(run.FirstVertex, run.VertexCount, textureId);
            if (run.Clipped)
            {
                Rlgl.DisableScissorTest();
            }
        }

        InterfaceBuffer.End();
    }

    private void DrawBatch()
    {
        var vertices = _batch.Vertices;
        foreach (var run in _batch.Runs)
        {
            if (run.Clipped)
            {
                Raylib.BeginScissorMode(run.Clip.X, run.Clip.Y, run.Clip.Width, run.Clip.Height);
            }

            var textureId = run.Texture is null ? Rlgl.GetTextureIdDefault() : Upload(run.Texture);
            var end = run.FirstVertex + run.VertexCount;
            for (var start = run.FirstVertex; start < end; start += MaxVerticesPerBatch)
            {
                var count = Math.Min(MaxVerticesPerBatch, end - start);

                // Quads are the batch's native mode, so texture changes between runs stay in step with the vertices.
                Rlgl.CheckRenderBatchLimit(count);
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Quads);
                foreach (ref readonly var v in vertices.Slice(start, count))
                {
                    Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            if (run.Clipped)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    private unsafe uint Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var up) && up.Version == texture.Version)
        {
            return up.Texture.Id;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (up.Texture.Id != 0 && up.Texture.Width == texture.Width && up.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(up.Texture, pixels);
            }
            else
            {
                if (up.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(up.Texture);
                }

                // Rows go up bottom first, so texture coordinate v = 0 is the bottom row as the engine counts it.
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                up.Texture = Raylib.LoadTextureFromImage(image);
            }
        }

        Raylib.SetTextureFilter(up.Texture, texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(up.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        up.Version = texture.Version;
        _textures[texture] = up;
        return up.Texture.Id;
    }

    private struct Uploaded
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }
}
