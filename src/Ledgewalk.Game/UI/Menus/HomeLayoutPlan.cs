using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Lays home out around the figure at the level's start (the gate, the runner and the top of the wall), which
/// the menu camera shows at the middle of the window at a size set by the window's shape. Tries each
/// arrangement and keeps the one whose smallest element is largest, with nothing over the figure, the buttons'
/// bar, the coin counter or each other. Units are the play area's, from its middle, y up.
/// </summary>
public sealed record HomeLayoutPlan(HomeArrangement Arrangement, HomePlacement Title, HomePlacement Subtitle, HomePlacement Hint, HomePlacement Daily, Rect Figure)
{
    public static readonly Vector2 TitleSize = new(940f, 200f);
    public static readonly Vector2 SubtitleSize = new(941f, 178f);
    public static readonly Vector2 HintSize = new(880f, 130f);

    /// <summary>The daily cliff's button, code line and code button side by side.</summary>
    public static readonly Vector2 DailyRowSize = new(760f, 190f);

    /// <summary>The same three one under the other; their box sits lower than the panel's own middle.</summary>
    public static readonly Vector2 DailyColumnSize = new(500f, 325f);

    public static readonly Vector2 DailyColumnOffset = new(0f, -67.5f);

    /// <summary>The width of the daily cliff's code line in the row and in the column.</summary>
    public const float DailyLineRow = 740f;

    public const float DailyLineColumn = 500f;

    /// <summary>Half the height the menu camera shows, in metres, on a window of the reference shape.</summary>
    public const float MenuViewHalfHeight = 17f;

    /// <summary>The figure's extent around the middle of the view, in metres: gate, runner, wall top.</summary>
    public static readonly Rect FigureMetres = Rect.FromMinMax(new Vector2(-6.63f, -5.1f), new Vector2(1.28f, 2.13f));

    /// <summary>Free space kept between elements, and around the figure and the play area's edges.</summary>
    public const float Margin = 30f;

    /// <summary>The buttons' bar along the bottom (its top, from the bottom edge) and the coin counter's corner.</summary>
    public const float BarTop = 200f;

    public static readonly Vector2 CoinCorner = new(300f, 130f);

    /// <summary>A column layout is kept when its text is at least this large, though another may fit larger.</summary>
    public const float ColumnsPreferred = 0.55f;

    public bool DailyInColumn => Arrangement != HomeArrangement.Stacked;

    /// <summary>The daily cliff panel's own position, for its content box to land on <see cref="Daily"/>.</summary>
    public Vector2 DailyAnchor => DailyInColumn ? Daily.Centre - (DailyColumnOffset * Daily.Scale) : Daily.Centre;

    /// <summary>Every placed box with the figure, the bar and the coin counter, for checks.</summary>
    public IEnumerable<Rect> ElementBoxes => [Title.Box, Subtitle.Box, Hint.Box, Daily.Box];

    /// <summary>The layout for a play area of <paramref name="area"/> units in a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels.</summary>
    /// <param name="subtitleWidth">The subtitle's box as fitted to its words (narrower for a two-line one).</param>
    /// <param name="viewHalfHeight">Half the height the menu camera shows, in metres, when known: it keeps the size it was given when the level was laid, whatever the window became since.</param>
    public static HomeLayoutPlan For(Vector2 area, int windowWidth, int windowHeight, float subtitleWidth = 941f, float? viewHalfHeight = null)
    {
        var figure = FigureBox(area, viewHalfHeight is > 0f and var half ? half : ViewHalfHeight(windowWidth, windowHeight));
        var subtitle = new Vector2(Math.Clamp(subtitleWidth, 100f, SubtitleSize.X), SubtitleSize.Y);
        var stacked = Stacked(area, figure, subtitle);
        var columns = Columns(area, figure, subtitle);
        var above = TitleAbove(area, figure, subtitle);
        if (Fits(stacked, area))
        {
            return stacked;
        }

        if (Fits(columns, area) && columns.SmallestScale >= ColumnsPreferred)
        {
            return columns;
        }

        HomeLayoutPlan? best = null;
        foreach (var plan in new[] { columns, above })
        {
            if (Fits(plan, area) && (best is null || plan.SmallestScale > best.SmallestScale))
            {
                best = plan;
            }
        }

        // Nothing fits a window this odd: the arrangement that keeps the text largest, overlaps and all.
        return best ?? (columns.SmallestScale >= above.SmallestScale ? columns : above);
    }

    /// <summary>Half the height the menu camera shows for a level laid in a window of this shape, in metres.</summary>
    public static float ViewHalfHeight(int windowWidth, int windowHeight)
    {
        var shortSide = Math.Max(1f, Math.Min(windowWidth, windowHeight));
        var longSide = Math.Max(1f, Math.Max(windowWidth, windowHeight));
        // The camera's size grows with the window's elongation against 16:9, as the run's camera does.
        return MenuViewHalfHeight * (longSide / 1280f / (shortSide / 720f));
    }

    /// <summary>Where the figure stands, in play-area units, when the camera shows <paramref name="viewHalfHeight"/> metres above and below the middle.</summary>
    public static Rect FigureBox(Vector2 area, float viewHalfHeight)
    {
        var unitsPerMetre = area.Y / (2f * Math.Max(0.1f, viewHalfHeight));
        return Rect.FromMinMax(FigureMetres.Min * unitsPerMetre, FigureMetres.Max * unitsPerMetre);
    }

    /// <summary>True when every element lies inside the area, clear of the figure, the bar, the coins and each other.</summary>
    public static bool Fits(HomeLayoutPlan plan, Vector2 area)
    {
        var inside = Rect.FromMinMax((-area * 0.5f) + new Vector2(0f, BarTop), area * 0.5f);
        var coins = Rect.FromMinMax((area * 0.5f) - CoinCorner, area * 0.5f);
        var boxes = plan.ElementBoxes.ToArray();
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            if (box.XMin < inside.XMin || box.XMax > inside.XMax || box.YMin < inside.YMin || box.YMax > inside.YMax
                || Overlap(box, plan.Figure) || Overlap(box, coins))
            {
                return false;
            }

            for (var j = i + 1; j < boxes.Length; j++)
            {
                if (Overlap(box, boxes[j]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when the two boxes share more than an edge.</summary>
    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private float SmallestScale => MathF.Min(MathF.Min(Title.Scale, Subtitle.Scale), MathF.Min(Hint.Scale, Daily.Scale));

    private static HomeLayoutPlan Stacked(Vector2 area, Rect figure, Vector2 subtitleSize)
    {
        var top = area.Y * 0.5f;
        var bottom = -area.Y * 0.5f;
        // The title's box is wider than its letters: it may reach the edges of a narrow window.
        var scale = MathF.Min(1f, (area.X - 20f) / TitleSize.X);
        return new HomeLayoutPlan(
            HomeArrangement.Stacked,
            new HomePlacement(new Vector2(0f, top - 240f), scale, TitleSize),
            new HomePlacement(new Vector2(0f, top - 439f), scale, subtitleSize),
            new HomePlacement(new Vector2(0f, bottom + 325f), scale, HintSize),
            new HomePlacement(new Vector2(0f, top - 633f), MathF.Min(1f, (area.X - (2f * Margin)) / DailyRowSize.X), DailyRowSize),
            figure);
    }

    private static HomeLayoutPlan Columns(Vector2 area, Rect figure, Vector2 subtitleSize)
    {
        var (leftX, leftWidth) = Span(-area.X * 0.5f, figure.XMin);
        var (rightX, rightWidth) = Span(figure.XMax, area.X * 0.5f);
        var s = Math.Clamp(leftWidth / TitleSize.X, 0.05f, 1f);
        // A subtitle fitted narrower than the title reads larger than it in the column.
        var t = Math.Clamp(leftWidth / subtitleSize.X, s, 1f);
        // Title, subtitle and prompt one under the other, centred a little above the middle.
        var gap = 10f * s;
        var height = ((TitleSize.Y + HintSize.Y) * s) + (subtitleSize.Y * t) + (gap * 4f);
        var y = MathF.Min((area.Y * 0.5f) - Margin, 40f + (height * 0.5f));
        var title = new HomePlacement(new Vector2(leftX, y - (TitleSize.Y * s * 0.5f)), s, TitleSize);
        y -= (TitleSize.Y * s) + gap;
        var subtitle = new HomePlacement(new Vector2(leftX, y - (subtitleSize.Y * t * 0.5f)), t, subtitleSize);
        y -= (subtitleSize.Y * t) + (gap * 3f);
        var hint = new HomePlacement(new Vector2(leftX, y - (HintSize.Y * s * 0.5f)), s, HintSize);
        // The daily cliff no larger than the title column can balance: a narrow title beside a big panel looks lopsided.
        var d = Math.Clamp(rightWidth / DailyColumnSize.X, 0.05f, MathF.Max(0.6f, s * 1.5f));
        var dailyTop = MathF.Min((area.Y * 0.5f) - CoinCorner.Y - Margin, 180f);
        var daily = new HomePlacement(new Vector2(rightX, dailyTop - (DailyColumnSize.Y * d * 0.5f)), d, DailyColumnSize);
        return new HomeLayoutPlan(HomeArrangement.Columns, title, subtitle, hint, daily, figure);
    }

    private static HomeLayoutPlan TitleAbove(Vector2 area, Rect figure, Vector2 subtitleSize)
    {
        // The band between the figure's top and the coin counter's lower edge holds title and subtitle.
        var bandTop = (area.Y * 0.5f) - CoinCorner.Y - Margin;
        var bandBottom = figure.YMax + Margin;
        var bandHeight = MathF.Max(0f, bandTop - bandBottom);
        var s = Math.Clamp(MathF.Min(bandHeight / (TitleSize.Y + SubtitleSize.Y + 10f), (area.X - (2f * Margin)) / TitleSize.X), 0.05f, 1f);
        var middle = (bandTop + bandBottom) * 0.5f;
        var gap = 5f * s;
        var title = new HomePlacement(new Vector2(0f, middle + gap + (SubtitleSize.Y * s * 0.5f)), s, TitleSize);
        var subtitle = new HomePlacement(new Vector2(0f, middle - gap - (TitleSize.Y * s * 0.5f)), s, subtitleSize);

        // Beside the figure, below the band: the daily cliff, then the prompt.
        var (rightX, rightWidth) = Span(figure.XMax, area.X * 0.5f);
        var d = Math.Clamp(rightWidth / DailyColumnSize.X, 0.05f, 1f);
        var top = bandBottom - Margin;
        var daily = new HomePlacement(new Vector2(rightX, top - (DailyColumnSize.Y * d * 0.5f)), d, DailyColumnSize);
        var h = Math.Clamp(rightWidth / HintSize.X, 0.05f, 1f);
        var hintY = top - (DailyColumnSize.Y * d) - Margin - (HintSize.Y * h * 0.5f);
        var hint = new HomePlacement(new Vector2(rightX, hintY), h, HintSize);
        return new HomeLayoutPlan(HomeArrangement.TitleAbove, title, subtitle, hint, daily, figure);
    }

    /// <summary>The middle and the width of the free span between two edges, margins taken off.</summary>
    private static (float Middle, float Width) Span(float from, float to)
    {
        var a = from + Margin;
        var b = to - Margin;
        return ((a + b) * 0.5f, MathF.Max(0f, b - a));
    }
}
