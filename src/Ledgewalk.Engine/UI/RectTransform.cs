using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own), the pivot's offset from the anchors and the size beyond the anchors' span.
/// Scale and rotation (about z) come from the object's <see cref="Transform"/>. The canvas lays its elements
/// out before drawing; moving the transform's local position moves the anchored position by the same amount.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            var delta = value - _anchoredPosition;
            _anchoredPosition = value;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            _written += delta;
        }
    }

    /// <summary>Size added to the span between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own space (origin at the pivot), as of the last layout.</summary>
    public Rect Rect { get; private set; } = new(-50f, -50f, 100f, 100f);

    /// <summary>Maps the element's local space to window pixels (from the bottom-left), as of the last layout.</summary>
    public Matrix3x2 LocalToScreen => _toScreen;

    /// <summary>The canvas this element was laid out by last.</summary>
    public Canvas? Canvas { get; internal set; }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors (as for anchors that coincide).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect?.Rect.Size ?? Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parent;
        if (axis == 0)
        {
            _sizeDelta.X = size - span.X;
        }
        else
        {
            _sizeDelta.Y = size - span.Y;
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Converts a window point (pixels from the bottom-left) to the element's local space.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = Vector2.Transform(screenPoint, _fromScreen);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the window point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The four corners in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), _toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), _toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), _toScreen);
    }

    /// <summary>The smallest upright rectangle in window pixels holding the element's four corners.</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }

    /// <summary>Lays the element out in a parent rectangle given in the parent's local space.</summary>
    internal void Layout(Rect parentRect, in Matrix3x2 parentToScreen)
    {
        SyncFromTransform();
        var aMin = parentRect.Min + _anchorMin * parentRect.Size;
        var aMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var reference = aMin + (aMax - aMin) * _pivot;
        var local = reference + _anchoredPosition;
        Rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var p = Transform.LocalPosition;
        if (p.X != local.X || p.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local.X, local.Y, p.Z);
        }

        _written = local;
        _toScreen = LocalMatrix(local) * parentToScreen;
        _fromScreen = Matrix3x2.Invert(_toScreen, out var inv) ? inv : new Matrix3x2(float.NaN, 0, 0, float.NaN, 0, 0);
    }

    /// <summary>Lays out a canvas root: the whole window in units of <paramref name="scale"/> pixels.</summary>
    internal void LayoutRoot(int width, int height, float scale)
    {
        var size = new Vector2(width / scale, height / scale);
        _anchorMin = _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        _anchoredPosition = size * _pivot;
        Rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(_anchoredPosition * scale);
        _fromScreen = Matrix3x2.Invert(_toScreen, out var inv) ? inv : Matrix3x2.Identity;
    }

    private Matrix3x2 LocalMatrix(Vector2 position)
    {
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0f)
        {
            m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        }

        m.Translation += position;
        return m;
    }

    /// <summary>Someone moved the transform since the last layout: carry that move into the anchored position.</summary>
    private void SyncFromTransform()
    {
        var p = Transform.LocalPosition;
        if (p.X != _written.X || p.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(p.X - _written.X, p.Y - _written.Y);
            _written = new Vector2(p.X, p.Y);
        }
    }
}
