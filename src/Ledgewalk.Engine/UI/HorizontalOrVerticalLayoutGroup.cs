/*
 * Measures and positions a row or column of children, the subclass choosing the direction through
 * MainAxis. Size works out how large the group wants to be on one axis, and Arrange fits the
 * children into a given size. Both get a child's numbers from ChildSizes, where the control and
 * expand switches take effect. Arrange sends one axis to ArrangeMain and the other to
 * ArrangeCross, which fill two shared spans that it then hands to Place.
 */
using System.Numerics;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing. Along each axis it can size children (from their min,
/// preferred and flexible sizes) or leave their size alone, and can spread extra room among them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>
    /// When off, a child keeps its current width, which then counts as both its minimum and its
    /// preferred width.
    /// </summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>
    /// Raises a child's flexible width to at least 1. If widths are not controlled, only the
    /// child's slot in a row grows, not the child.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Lays children out last to first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override float Size(int axis, int kind)
    {
        Gather();
        var children = Children;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var (min, pref, _) = ChildSizes(children[i], axis);
            var v = kind == 0 ? min : pref;
            // Sizes add up along the main axis, but across it the largest child decides: widths 30
            // and 50 make 80 in a row and 50 in a column.
            total = axis == MainAxis ? total + v : MathF.Max(total, v);
        }

        if (axis == MainAxis && children.Count > 1)
        {
            total += Spacing * (children.Count - 1);
        }

        return total + padding;
    }

    protected override void Arrange(Vector2 size)
    {
        var children = Children;
        var n = children.Count;
        // Each child takes two floats, X at i * 2 and Y at i * 2 + 1. Up to 64 children stay on
        // the stack; larger groups allocate.
        Span<float> pos = n <= 64 ? stackalloc float[n * 2] : new float[n * 2];
        Span<float> len = n <= 64 ? stackalloc float[n * 2] : new float[n * 2];
        for (var axis = 0; axis < 2; axis++)
        {
            var inner = (axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
            var start = axis == 0 ? Padding.Left : Padding.Top;
            // The alignment counts row by row in threes, so value 5 is column 2, row 1: factor 1
            // on X and 0.5 on Y.
            var column = (int)ChildAlignment % 3;
            var row = (int)ChildAlignment / 3;
            var align = (axis == 0 ? column : row) * 0.5f;
            if (axis == MainAxis)
            {
                ArrangeMain(axis, inner, start, align, pos, len);
            }
            else
            {
                ArrangeCross(axis, inner, start, align, pos, len);
            }
        }

        // ChildSizes reads the current size of children that are not controlled, so none is moved
        // until both axes are worked out.
        for (var i = 0; i < n; i++)
        {
            Place(children[i], new Vector2(pos[i * 2], pos[i * 2 + 1]), new Vector2(len[i * 2], len[i * 2 + 1]));
        }
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float Min, float Pref, float Flex) ChildSizes(RectTransform child, int axis)
    {
        if (!Controls(axis))
        {
            // Children already placed have coinciding anchors, so their size delta is their size.
            var coincide = axis == 0 ? child.AnchorMin.X == child.AnchorMax.X : child.AnchorMin.Y == child.AnchorMax.Y;
            var own = coincide ? (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y) : (axis == 0 ? child.Rect.Width : child.Rect.Height);

            return (own, own, Expands(axis) ? 1f : 0f);
        }

        var min = LayoutUtility.GetMinSize(child, axis);
        var pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        var flex = LayoutUtility.GetFlexibleSize(child, axis);
        if (Expands(axis))
        {
            flex = MathF.Max(flex, 1f);
        }

        return (min, pref, flex);
    }

    private void ArrangeMain(int axis, float inner, float start, float align, Span<float> pos, Span<float> len)
    {
        var children = Children;
        var n = children.Count;
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (var i = 0; i < n; i++)
        {
            var (min, pref, flex) = ChildSizes(children[i], axis);
            totalMin += min;
            totalPref += pref;
            totalFlex += flex;
        }

        var spacing = Spacing * Math.Max(0, n - 1);
        var available = inner - spacing;
        // With 100 available and two children preferring 40 at flex 1, grow is 10 and each slot
        // becomes 50. With 60 available and minimums of 20, shrink is 0.5 and each slot becomes
        // 30. The clamp stops slots at their minimum, so a tighter group overflows.
        var grow = available > totalPref && totalFlex > 0f ? (available - totalPref) / totalFlex : 0f;
        var shrink = available < totalPref && totalPref > totalMin ? Math.Clamp((available - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        var used = spacing;
        for (var i = 0; i < n; i++)
        {
            var (min, pref, flex) = ChildSizes(children[i], axis);
            var slot = available < totalPref && Controls(axis) ? min + (pref - min) * shrink : pref + flex * grow;
            used += slot;
        }

        // Growing uses up the spare room, so alignment moves the block only when nothing grows.
        // Content that is too long begins at the start edge.
        var cursor = start + (grow > 0f ? 0f : MathF.Max(0f, inner - used) * align);
        for (var k = 0; k < n; k++)
        {
            var i = ReverseArrangement ? n - 1 - k : k;
            var (min, pref, flex) = ChildSizes(children[i], axis);
            var slot = available < totalPref && Controls(axis) ? min + (pref - min) * shrink : pref + flex * grow;
            var size = Controls(axis) ? slot : pref;
            // Only a child that is not controlled can differ from its slot; it is aligned inside
            // it.
            pos[i * 2 + axis] = cursor + (slot - size) * align;
            len[i * 2 + axis] = size;
            cursor += slot + Spacing;
        }
    }

    private void ArrangeCross(int axis, float inner, float start, float align, Span<float> pos, Span<float> len)
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var (min, pref, flex) = ChildSizes(children[i], axis);
            // The inner MathF.Max keeps the upper bound at or above min, since Math.Clamp throws
            // when its bounds are reversed.
            var size = Controls(axis) ? (flex > 0f ? MathF.Max(min, inner) : Math.Clamp(pref, min, MathF.Max(min, inner))) : pref;
            pos[i * 2 + axis] = start + (inner - size) * align;
            len[i * 2 + axis] = size;
        }
    }
}
