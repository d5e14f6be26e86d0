using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Shrinks a dialog's panel, evenly, when it would not fit the screen that holds it (a landscape window is only
/// 960 units tall), keeping a margin all round; a panel that fits keeps its own size.
/// </summary>
public sealed class PanelFitter : Component
{
    public float Margin = 20f;

    private RectTransform? _rect;

    /// <summary>The scale <paramref name="panel"/> takes inside <paramref name="room"/>, never above one.</summary>
    public static float ScaleToFit(Vector2 panel, Vector2 room, float margin)
    {
        if (panel.X <= 0f || panel.Y <= 0f)
        {
            return 1f;
        }

        var scale = MathF.Min((room.X - (2f * margin)) / panel.X, (room.Y - (2f * margin)) / panel.Y);
        return float.IsFinite(scale) && scale > 0.05f ? MathF.Min(1f, scale) : 1f;
    }

    public void Fit()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect?.ParentRect is not { } parent)
        {
            return;
        }

        var scale = ScaleToFit(_rect.SizeDelta, parent.Rect.Size, Margin);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();
}
