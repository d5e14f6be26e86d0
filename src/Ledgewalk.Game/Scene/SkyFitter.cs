using System.Numerics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// Grows the sky behind the run until it covers the whole view, whatever the window's shape: a wide window
/// sees sky to its edges instead of the bare clear colour beside a portrait-sized picture.
/// </summary>
public sealed class SkyFitter : Component
{
    /// <summary>A little more than the view, so the sky's edge never shows as the camera shakes.</summary>
    private const float Margin = 1.06f;

    private float _size;

    public Camera? Camera { get; set; }

    public float BaseSize { get; set; } = RunLooks.SkyHeight;

    /// <summary>The screen the view is shown on; by default the world's own.</summary>
    public ScreenState? Screen { get; set; }

    protected override void LateUpdate()
    {
        if (Camera is not { } camera || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }

        // The picture's own size in units at scale 1; the scale must stretch both sides over the view.
        var ppu = MathF.Max(sprite.PixelsPerUnit, 1e-4f);
        var width = MathF.Max(sprite.Rect.Width / ppu, 1e-4f);
        var height = MathF.Max(sprite.Rect.Height / ppu, 1e-4f);
        var screen = Screen ?? World.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        var viewHeight = 2f * camera.OrthographicSize * Margin;
        var size = MathF.Max(BaseSize, MathF.Max(viewHeight / height, viewHeight * aspect / width));
        if (size == _size)
        {
            return;
        }

        _size = size;
        Transform.LocalScale = new Vector3(size, size, 1f);
    }
}
