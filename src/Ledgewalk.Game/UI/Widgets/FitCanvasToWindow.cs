using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>
/// Keeps the whole reference area of its canvas inside the window: a wide window matches the height, a tall
/// one the width, so a layout built for a portrait screen neither overflow nor swell in a landscape one.
/// </summary>
public sealed class FitCanvasToWindow : Component
{
    private int _width;
    private int _height;

    protected override void LateUpdate()
    {
        var screen = World.Screen;
        if (screen.Width == _width && screen.Height == _height || GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        _width = screen.Width;
        _height = screen.Height;
        var reference = canvas.ReferenceResolution;
        var wide = _height > 0 && reference.Y > 0f && (float)_width / _height > reference.X / reference.Y;
        canvas.MatchWidthOrHeight = wide ? 1f : 0f;
    }
}
