using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Gives a screen's content a room at least as large as its arrangement needs (one size for a tall window,
/// another for a wide one) and shrinks that room evenly into the window, so a square or short window shows the
/// same arrangement smaller instead of piling its parts on one another; a window large enough leaves it alone.
/// </summary>
public sealed class RoomFitter : Component
{
    private RectTransform? _rect;

    /// <summary>Canvas units the arrangement needs in a portrait or square window.</summary>
    public Vector2 PortraitRoom { get; set; }

    /// <summary>Canvas units the arrangement needs in a landscape window.</summary>
    public Vector2 LandscapeRoom { get; set; }

    /// <summary>Makes <paramref name="rect"/> fill its parent, or a larger room shrunk into it.</summary>
    public static RoomFitter Fit(RectTransform rect, Vector2 portraitRoom, Vector2 landscapeRoom)
    {
        var fitter = rect.GameObject.AddComponent<RoomFitter>();
        fitter.PortraitRoom = portraitRoom;
        fitter.LandscapeRoom = landscapeRoom;
        fitter.Apply();
        return fitter;
    }

    /// <summary>The scale (at most one) that brings a room of <paramref name="need"/> into <paramref name="room"/>.</summary>
    public static float ScaleFor(Vector2 room, Vector2 need)
    {
        var scale = 1f;
        if (need.X > 0f && room.X > 0f)
        {
            scale = MathF.Min(scale, room.X / need.X);
        }

        if (need.Y > 0f && room.Y > 0f)
        {
            scale = MathF.Min(scale, room.Y / need.Y);
        }

        return float.IsFinite(scale) ? Math.Clamp(scale, 0.05f, 1f) : 1f;
    }

    public void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect?.ParentRect is not { } parent)
        {
            return;
        }

        var room = parent.Rect.Size;
        var need = OrientationPlacement.IsLandscape(World.Screen) ? LandscapeRoom : PortraitRoom;
        var scale = ScaleFor(room, need);
        var centre = new Vector2(0.5f, 0.5f);
        _rect.AnchorMin = centre;
        _rect.AnchorMax = centre;
        _rect.Pivot = centre;
        _rect.AnchoredPosition = Vector2.Zero;
        var size = room / scale;
        if (Vector2.DistanceSquared(_rect.SizeDelta, size) > 0.01f)
        {
            _rect.SizeDelta = size;
        }

        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
