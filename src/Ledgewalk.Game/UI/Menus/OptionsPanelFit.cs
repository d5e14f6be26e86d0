using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Shrinks a dialog's panel evenly when its screen is lower or narrower than the panel (a landscape window), never grows it.</summary>
public sealed class OptionsPanelFit : Component
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public const float Margin = 24f;

    protected override void LateUpdate() => Fit();

    protected override void OnEnable() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } parent)
        {
            return;
        }

        var room = parent.Rect;
        var size = rect.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.Width <= 0f || room.Height <= 0f)
        {
            return;
        }

        var scale = Math.Min(1f, Math.Min((room.Width - Margin) / size.X, (room.Height - Margin) / size.Y));
        scale = Math.Max(scale, 0.1f);
        var wanted = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
