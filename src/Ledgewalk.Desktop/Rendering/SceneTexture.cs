using System.Numerics;
using Raylib_cs;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// A picture of the window's size at one sample a pixel, with a depth buffer: the scene that the edge smoothing
/// reads. Made on first use and again when the window's size changes.
/// </summary>
internal sealed class SceneTexture : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>The framebuffer to draw into; 0 until <see cref="Fit"/> succeeded.</summary>
    public uint Framebuffer => _target.Id;

    public Raylib_cs.Texture2D Texture => _target.Texture;

    /// <summary>Makes the picture <paramref name="width"/> × <paramref name="height"/>; false when the driver cannot.</summary>
    public bool Fit(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }

        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0)
        {
            return false;
        }

        // Read between pixels by the smoothing's taps along an edge.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Draws the picture over the whole of what is bound, upright, with Raylib's current blending and shader.</summary>
    public void DrawWhole()
    {
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Release();

    /// <summary>Frees the picture while it is not used; the next <see cref="Fit"/> makes it again.</summary>
    public void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
    }
}
