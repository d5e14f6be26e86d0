using Ledgewalk.Engine;
using Ledgewalk.Engine.UI;
using Raylib_cs;
using EngineTexture = Ledgewalk.Engine.Rendering.Texture2D;

namespace Ledgewalk.Desktop.Ui;

/// <summary>
/// Draws the draw lists of the world's canvases over the scene, lowest sorting order first, with Raylib's
/// immediate triangles. Textures are uploaded on first use and again when their version changes; the pixel
/// font and other point-filtered textures keep nearest sampling so they stay sharp.
/// </summary>
public sealed class CanvasDrawer : IDisposable
{
    // Triangles per batch: well inside the immediate-mode vertex buffer.
    private const int MaxVerticesPerBatch = 3 * 1024;

    private readonly Dictionary<EngineTexture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);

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
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            DrawList(canvases[i].DrawList, height);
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
    }

    private void DrawList(UiDrawList list, int height)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            if (cmd.Clipped)
            {
                var x = (int)MathF.Floor(cmd.Clip.X);
                var y = (int)MathF.Floor(height - cmd.Clip.YMax);
                Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(cmd.Clip.Width)), Math.Max(0, (int)MathF.Ceiling(cmd.Clip.Height)));
            }

            var textureId = cmd.Texture is null ? Rlgl.GetTextureIdDefault() : Upload(cmd.Texture);
            var end = cmd.FirstIndex + cmd.IndexCount;
            for (var start = cmd.FirstIndex; start < end; start += MaxVerticesPerBatch)
            {
                var count = Math.Min(MaxVerticesPerBatch, end - start);

                // Each triangle goes in as a quad with its last corner twice: quads are the batch's native mode,
                // so texture changes between commands stay in step with the vertices.
                Rlgl.CheckRenderBatchLimit(count / 3 * 4);
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = start; i + 2 < start + count; i += 3)
                {
                    Emit(vertices[indices[i]], height);
                    Emit(vertices[indices[i + 1]], height);
                    Emit(vertices[indices[i + 2]], height);
                    Emit(vertices[indices[i + 2]], height);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            if (cmd.Clipped)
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

    private static void Emit(in UiVertex v, int height)
    {
        Rlgl.Color4ub(ToByte(v.Color.R), ToByte(v.Color.G), ToByte(v.Color.B), ToByte(v.Color.A));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private struct Uploaded
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }
}
