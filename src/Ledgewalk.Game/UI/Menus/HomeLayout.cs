using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Places home's title, subtitle, prompt and daily cliff by <see cref="HomeLayoutPlan"/> whenever the window's shape changes.</summary>
public sealed class HomeLayout : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private Vector2 _area;
    private int _width;
    private int _height;
    private float _view;

    public RectTransform? Title { get; set; }

    public RectTransform? Subtitle { get; set; }

    public RectTransform? Hint { get; set; }

    public RectTransform? Daily { get; set; }

    /// <summary>The daily cliff's code line, as wide as its row or its column.</summary>
    public RectTransform? DailyLine { get; set; }

    /// <summary>The plan last applied; null before the first layout.</summary>
    public HomeLayoutPlan? Plan { get; private set; }

    /// <summary>The menu camera's half height in metres now, when there is one: the figure's size on screen follows it.</summary>
    public Func<float>? ViewHalfHeight { get; set; }

    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } root)
        {
            return;
        }

        var area = root.Rect.Size;
        var screen = World.Screen;
        var view = ViewHalfHeight?.Invoke() ?? 0f;
        if (area.X <= 0f || area.Y <= 0f
            || (area == _area && screen.Width == _width && screen.Height == _height && MathF.Abs(view - _view) < 0.01f && Plan is not null && InPlace()))
        {
            return;
        }

        _area = area;
        _width = screen.Width;
        _height = screen.Height;
        _view = view;
        var plan = HomeLayoutPlan.For(area, screen.Width, screen.Height, Subtitle?.SizeDelta.X ?? HomeLayoutPlan.SubtitleSize.X, view > 0f ? view : null);
        Plan = plan;
        Put(Title, plan.Title.Centre, plan.Title.Scale);
        Put(Subtitle, plan.Subtitle.Centre, plan.Subtitle.Scale);
        Put(Hint, plan.Hint.Centre, plan.Hint.Scale);
        Put(Daily, plan.DailyAnchor, plan.Daily.Scale);
        if (DailyLine is not null)
        {
            DailyLine.SizeDelta = DailyLine.SizeDelta with { X = plan.DailyInColumn ? HomeLayoutPlan.DailyLineColumn : HomeLayoutPlan.DailyLineRow };
        }

        if (Daily is not null)
        {
            foreach (var place in Daily.GameObject.GetComponentsInChildren<OrientationPlacement>())
            {
                place.Forced = plan.DailyInColumn;
                place.Apply();
            }
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private static void Put(RectTransform? rect, Vector2 centre, float scale)
    {
        if (rect is null)
        {
            return;
        }

        rect.AnchorMin = Middle;
        rect.AnchorMax = Middle;
        rect.Pivot = Middle;
        rect.AnchoredPosition = centre;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The subtitle's width is refitted to each new subtitle, which centres it again.
    private bool InPlace() => Subtitle is null || Plan is null || Vector2.DistanceSquared(Subtitle.AnchoredPosition, Plan.Subtitle.Centre) < 0.01f;
}
