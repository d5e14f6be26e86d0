using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Folds a tall dialog into two columns in a landscape window, so the panel grows to the window's height
/// instead of shrinking to a narrow strip, and unfolds it again in a portrait one. A panel of pages (the
/// options) folds each page; a panel of plain rows (the credits, the coin shop) folds itself as one page. Each
/// page keeps its title on top and its Back or Close button at the bottom; its other rows split where the two
/// columns come out evenest.
/// </summary>
public sealed class PanelFold : Component
{
    /// <summary>Canvas units between the two columns' middles.</summary>
    public const float ColumnSpacing = 820f;

    private const float TitleRoom = 150f;
    private const float BackRoom = 150f;
    private const float Gap = 30f;

    private readonly List<(RectTransform Rect, Vector2 Portrait)> _rows = [];
    private readonly List<PageFold> _pages = [];
    private Vector2 _portraitSize;
    private bool? _landscape;

    /// <summary>Whether the pages are folded into two columns now.</summary>
    public bool Folded => _landscape == true;

    /// <summary>The panel's size when folded: two columns wide, as high as its tallest folded page.</summary>
    public Vector2 FoldedSize { get; private set; }

    public void Apply()
    {
        var screen = World.Screen;
        var landscape = OrientationPlacement.IsLandscape(screen);
        if (_landscape == landscape || GetComponent<RectTransform>() is not { } panel)
        {
            return;
        }

        if (_landscape is null)
        {
            Measure(panel);
        }

        _landscape = landscape;
        panel.SizeDelta = landscape ? FoldedSize : _portraitSize;
        foreach (var (rect, portrait) in _rows)
        {
            rect.AnchoredPosition = portrait;
        }

        if (!landscape)
        {
            return;
        }

        var half = FoldedSize.Y * 0.5f;
        foreach (var page in _pages)
        {
            page.Title?.AnchoredPosition = page.Title.AnchoredPosition with { Y = half - (TitleRoom * 0.5f) - (Gap * 0.5f) };
            page.Back?.AnchoredPosition = page.Back.AnchoredPosition with { Y = -half + (BackRoom * 0.5f) + (Gap * 0.5f) };
            var top = half - TitleRoom - Gap;
            Shift(page.Rows, 0, page.Split, -ColumnSpacing * 0.5f, top);
            Shift(page.Rows, page.Split, page.Rows.Count, ColumnSpacing * 0.5f, top);
        }
    }

    /// <summary>
    /// Where <paramref name="heights"/> (rows from the top, each with its top and bottom) split into two columns
    /// so the taller column is as short as it can be; on a tie the first column takes the extra row.
    /// </summary>
    public static int Split(IReadOnlyList<(float Top, float Bottom)> heights)
    {
        var best = heights.Count;
        var bestHeight = float.MaxValue;
        for (var k = 1; k <= heights.Count; k++)
        {
            var left = heights[0].Top - heights[k - 1].Bottom;
            var right = k < heights.Count ? heights[k].Top - heights[^1].Bottom : 0f;
            var tallest = MathF.Max(left, right);
            if (tallest <= bestHeight + 0.5f)
            {
                bestHeight = tallest;
                best = k;
            }
        }

        return best;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private static void Shift(List<RectTransform> rows, int from, int to, float x, float top)
    {
        if (from >= to)
        {
            return;
        }

        var first = rows[from];
        var dy = top - (first.AnchoredPosition.Y + (first.SizeDelta.Y * 0.5f));
        for (var i = from; i < to; i++)
        {
            var p = rows[i].AnchoredPosition;
            rows[i].AnchoredPosition = new Vector2(p.X + x, p.Y + dy);
        }
    }

    private void Measure(RectTransform panel)
    {
        _portraitSize = panel.SizeDelta;
        var tallest = 0f;
        for (var c = 0; c < panel.Transform.ChildCount; c++)
        {
            var child = panel.Transform.GetChild(c);
            if (child.GameObject.GetComponent<RectTransform>() is not { } pageRect || pageRect.AnchorMin == pageRect.AnchorMax)
            {
                continue;
            }

            tallest = MathF.Max(tallest, MeasurePage(child));
        }

        if (_pages.Count == 0)
        {
            tallest = MeasurePage(panel.Transform);
        }

        FoldedSize = new Vector2(ColumnSpacing + _portraitSize.X, TitleRoom + tallest + BackRoom + (Gap * 2f));
    }

    /// <summary>Sorts a page's items into title, bottom button and rows; answers its taller folded column's height.</summary>
    private float MeasurePage(Transform holder)
    {
        var page = new PageFold();
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var item = holder.GetChild(i);
            if (item.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            _rows.Add((rect, rect.AnchoredPosition));
            switch (item.GameObject.Name)
            {
                case "Title":
                    page.Title = rect;
                    break;
                case "Back" or "Close":
                    page.Back = rect;
                    break;
                default:
                    page.Rows.Add(rect);
                    break;
            }
        }

        page.Rows.Sort(static (a, b) => b.AnchoredPosition.Y.CompareTo(a.AnchoredPosition.Y));
        _pages.Add(page);
        if (page.Rows.Count == 0)
        {
            return 0f;
        }

        var spans = page.Rows.Select(static r => (Top: r.AnchoredPosition.Y + (r.SizeDelta.Y * 0.5f), Bottom: r.AnchoredPosition.Y - (r.SizeDelta.Y * 0.5f))).ToList();
        page.Split = Split(spans);
        var left = spans[0].Top - spans[page.Split - 1].Bottom;
        var right = page.Split < spans.Count ? spans[page.Split].Top - spans[^1].Bottom : 0f;
        return MathF.Max(left, right);
    }

    private sealed class PageFold
    {
        public RectTransform? Title { get; set; }

        public RectTransform? Back { get; set; }

        public List<RectTransform> Rows { get; } = [];

        public int Split { get; set; }
    }
}
