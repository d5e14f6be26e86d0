using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Places the active children of its element (those with a rectangle and not ignoring layout) each time the
/// canvas lays out. Children are anchored to the group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new(8);

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; }

    public float MinWidth => Size(0, 0);

    public float PreferredWidth => Size(0, 1);

    public float FlexibleWidth => -1f;

    public float MinHeight => Size(1, 0);

    public float PreferredHeight => Size(1, 1);

    public float FlexibleHeight => -1f;

    /// <summary>The children laid out, as of the last gathering.</summary>
    protected IReadOnlyList<RectTransform> Children => _children;

    /// <summary>Kept for callers that rebuild a layout by hand; sizes are measured when asked for.</summary>
    public void CalculateLayoutInputHorizontal() => Gather();

    /// <inheritdoc cref="CalculateLayoutInputHorizontal"/>
    public void CalculateLayoutInputVertical() => Gather();

    /// <summary>Places the children now (the canvas does this every layout anyway).</summary>
    public void SetLayoutHorizontal() => Arrange(GameObject.GetComponent<RectTransform>());

    /// <inheritdoc cref="SetLayoutHorizontal"/>
    public void SetLayoutVertical() => Arrange(GameObject.GetComponent<RectTransform>());

    /// <summary>Places the children inside <paramref name="rect"/>'s current rectangle.</summary>
    internal void Arrange(RectTransform? rect)
    {
        if (rect is null)
        {
            return;
        }

        Gather();
        if (_children.Count > 0)
        {
            Arrange(rect.Rect.Size);
        }
    }

    /// <summary>Sets the children's sizes and positions for a group of this size.</summary>
    protected abstract void Arrange(Vector2 size);

    /// <summary>The group's own min (0) or preferred (1) size along an axis.</summary>
    protected abstract float Size(int axis, int kind);

    /// <summary>Puts a child with its upper-left corner at <paramref name="topLeft"/> (x right, y down from the group's top-left).</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        var anchor = new Vector2(0f, 1f);
        child.AnchorMin = anchor;
        child.AnchorMax = anchor;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(topLeft.X + size.X * pivot.X, -(topLeft.Y + size.Y * (1f - pivot.Y)));
    }

    /// <summary>Fills <see cref="Children"/> from the element's current children.</summary>
    protected void Gather()
    {
        _children.Clear();
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var obj = kids[i].GameObject;
            if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            if (obj.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
            {
                continue;
            }

            _children.Add(rt);
        }
    }
}
