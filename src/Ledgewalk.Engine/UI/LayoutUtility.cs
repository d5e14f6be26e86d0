/*
 * Resolves one size of a rectangle by scanning the components on its object: the public methods
 * call Get with a kind (0 min, 1 preferred, 2 flexible), which filters the components and reads
 * the matching property through Pick.
 */
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>The sizes an element offers along an axis (0 horizontal, 1 vertical): a layout element's overrides first, else the largest its content offers.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    /// <summary>
    /// A larger min wins: min 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));

    public static float GetFlexibleSize(RectTransform rect, int axis) => MathF.Max(0f, Get(rect, axis, 2));

    private static float Get(RectTransform rect, int axis, int kind)
    {
        var comps = rect.GameObject.ComponentList;
        var best = kind == 2 ? -1f : 0f;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].Enabled || comps[i].IsDestroyed)
            {
                continue;
            }

            var v = Pick(e, axis, kind);
            if (e is LayoutElement)
            {
                // An override of 0 or more ends the search, even after larger content was found; a
                // negative one leaves the size to the other components.
                if (v >= 0f)
                {
                    return v;
                }

                continue;
            }

            best = MathF.Max(best, v);
        }

        return best;
    }

    private static float Pick(ILayoutElement e, int axis, int kind) => (axis, kind) switch
    {
        (0, 0) => e.MinWidth,
        (0, 1) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, 0) => e.MinHeight,
        (_, 1) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
