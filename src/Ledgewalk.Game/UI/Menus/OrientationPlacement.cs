using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Puts its element at one place in a portrait or square window and at another in a landscape one.</summary>
public sealed class OrientationPlacement : Component
{
    private bool? _landscape;

    public Vector2 PortraitAnchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 PortraitPosition { get; set; }

    public Vector2 LandscapeAnchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 LandscapePosition { get; set; }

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

    public void Apply()
    {
        var screen = World.Screen;
        var landscape = Forced ?? screen.Width > screen.Height * 1.1f;
        if (_landscape == landscape || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        _landscape = landscape;
        var anchor = landscape ? LandscapeAnchor : PortraitAnchor;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = landscape ? LandscapePosition : PortraitPosition;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();
}
