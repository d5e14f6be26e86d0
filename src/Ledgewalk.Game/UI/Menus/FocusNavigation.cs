using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Where the menus' focus goes among buttons laid out on the screen: toward a direction, to the nearest box
/// whose middle lies that way (a box straight ahead beats a nearer one far to the side), or along the reading
/// order (rows from the top, each from the left). Boxes are in window pixels, y up.
/// </summary>
public static class FocusNavigation
{
    /// <summary>How much a step sideways counts against a box, per pixel, beside a step ahead.</summary>
    public const float SideWeight = 2f;

    /// <summary>The box nearest <paramref name="from"/> toward <paramref name="direction"/>, or -1 when none lies that way.</summary>
    public static int Toward(Rect from, Vector2 direction, IReadOnlyList<Rect> boxes, int skip = -1)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var centre = from.Center;
        var side = new Vector2(-direction.Y, direction.X);
        for (var i = 0; i < boxes.Count; i++)
        {
            if (i == skip)
            {
                continue;
            }

            var box = boxes[i];
            var d = box.Center - centre;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f)
            {
                continue;
            }

            var score = ahead + (SideWeight * MathF.Abs(Vector2.Dot(d, side)));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Fills <paramref name="order"/> with the boxes' indices in reading order: rows from the top, each from the left.</summary>
    public static void ReadingOrder(IReadOnlyList<Rect> boxes, List<int> order)
    {
        order.Clear();
        for (var i = 0; i < boxes.Count; i++)
        {
            order.Add(i);
        }

        // Insertion sort: stable, and the lists are a screen's few buttons.
        for (var i = 1; i < order.Count; i++)
        {
            var item = order[i];
            var j = i - 1;
            while (j >= 0 && Before(boxes[item], boxes[order[j]]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }
    }

    /// <summary>Whether <paramref name="a"/> is read before <paramref name="b"/>: higher, or on the same row and further left.</summary>
    public static bool Before(Rect a, Rect b)
    {
        var sameRow = MathF.Abs(a.Center.Y - b.Center.Y) < MathF.Min(a.Height, b.Height) * 0.5f;
        return sameRow ? a.Center.X < b.Center.X : a.Center.Y > b.Center.Y;
    }
}
