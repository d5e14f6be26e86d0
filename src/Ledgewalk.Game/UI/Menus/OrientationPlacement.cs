using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Puts its element at one place in a portrait or square window and at another in a landscape one; in a
/// landscape window that is only a little wide (4:3) an element that keeps to its room (<see cref="KeepsInRoom"/>)
/// and is too wide for the room right or left of its place shrinks, evenly, so it stays in the window.
/// </summary>
public sealed class OrientationPlacement : Component
{
    /// <summary>Canvas units kept free between a shrunk element and the window's edge.</summary>
    public const float EdgeMargin = 16f;

    private bool? _landscape;
    private float _room = -1f;
    private bool _keepsInRoom;

    public Vector2 PortraitAnchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 PortraitPosition { get; set; }

    public Vector2 LandscapeAnchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 LandscapePosition { get; set; }

    /// <summary>In a landscape window the element shrinks to stay inside its parent.</summary>
    public bool KeepsInRoom
    {
        get => _keepsInRoom;
        set
        {
            _keepsInRoom = value;
            _room = -1f;
        }
    }

    /// <summary>When set, chooses the landscape place (true) or the portrait one (false) whatever the window's shape.</summary>
    public bool? Forced { get; set; }

    /// <summary>Places <paramref name="rect"/> by the window's shape from now on.</summary>
    public static OrientationPlacement Place(RectTransform rect, Vector2 portraitAnchor, Vector2 portrait, Vector2 landscapeAnchor, Vector2 landscape)
    {
        var place = rect.GameObject.AddComponent<OrientationPlacement>();
        place.PortraitAnchor = portraitAnchor;
        place.PortraitPosition = portrait;
        place.LandscapeAnchor = landscapeAnchor;
        place.LandscapePosition = landscape;
        place.Apply();
        return place;
    }

    /// <summary>Whether the menus take their wide arrangement in <paramref name="screen"/>: a near-square window keeps the tall one.</summary>
    public static bool IsLandscape(Ledgewalk.Engine.Input.ScreenState screen) => screen.Width > screen.Height * 1.1f;

    public void Apply()
    {
        var screen = World.Screen;
        var landscape = Forced ?? IsLandscape(screen);
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var room = rect.ParentRect?.Rect.Width ?? 0f;
        if (_landscape == landscape && MathF.Abs(room - _room) < 0.5f)
        {
            return;
        }

        _room = room;
        if (_landscape != landscape)
        {
            _landscape = landscape;
            var anchor = landscape ? LandscapeAnchor : PortraitAnchor;
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = landscape ? LandscapePosition : PortraitPosition;
        }

        if (!KeepsInRoom)
        {
            return;
        }

        var scale = landscape ? FitScale(rect.SizeDelta.X, room, LandscapeAnchor.X, LandscapePosition.X) : 1f;
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>
    /// The scale (at most one) at which an element <paramref name="width"/> wide, centred at <paramref name="anchorX"/>
    /// of a parent <paramref name="room"/> wide and shifted by <paramref name="offsetX"/>, keeps inside the parent.
    /// </summary>
    public static float FitScale(float width, float room, float anchorX, float offsetX)
    {
        if (width <= 0f || room <= 0f)
        {
            return 1f;
        }

        var centre = (anchorX * room) + offsetX;
        var half = MathF.Min(centre, room - centre) - EdgeMargin;
        return half <= 0f ? 1f : Math.Clamp(2f * half / width, 0.05f, 1f);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
