/*
 * Builds the quads or triangles for a sprite, or for plain colour, inside the element's rectangle.
 * Property setters go through Change, which marks the geometry dirty, and Graphic.GetMesh later
 * calls OnPopulateMesh to rebuild it. That method picks a plain quad, Sliced or Filled, and Filled
 * passes radial fills on to Radial. All of them start from the sprite's texture coordinates given
 * by SpriteUv. The preferred sizes offered to layout come from the sprite alone, not from the
 * image type or fill.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI;

/// <summary>Draws a sprite (or plain colour without one) in its rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin = 2;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Change(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => Change(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Change(ref _fillMethod, value);
    }

    /// <summary>Part shown when filled, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Clamping comes before the comparison, so raising the amount from 1 to 1.5 changes
        // nothing and causes no rebuild.
        set => Change(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Where a fill starts: for radial fills 0 bottom, 1 right, 2 top, 3 left; for linear fills 0 is the left or bottom end.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        // The value is stored as given. Radial fills use its lowest two bits, so 4 acts as 0;
        // linear fills start from the right or top only for 1, and the default of 2 therefore
        // means left or bottom.
        set => Change(ref _fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Change(ref _fillClockwise, value);
    }

    /// <summary>Keeps a simple image's sprite at its aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Change(ref _preserveAspect, value);
    }

    /// <summary>Scales a sliced image's borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The lower limit keeps the division in Sliced away from zero.
        set => Change(ref _pixelsPerUnitMultiplier, MathF.Max(value, 0.01f));
    }

    public override Texture2D? MainTexture => _sprite?.Texture;

    public float MinWidth => 0f;

    /// <summary>
    /// A sprite 64 texels wide at 50 pixels per unit prefers 64 * 100 / 50 = 128 units.
    /// </summary>
    public float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.Width * UnitsPerTexel;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.Height * UnitsPerTexel;

    public float FlexibleHeight => -1f;

    private float UnitsPerTexel => _sprite is null ? 1f : 100f / _sprite.PixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        // Without a sprite the rectangle keeps its size instead of collapsing to zero.
        if (_sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var (uvMin, uvMax) = SpriteUv();
        switch (_type)
        {
            // A sliced image with no sprite or no border fails this guard and falls to the default
            // case, where PreserveAspect applies too.
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                Sliced(mesh, rect, uvMin, uvMax);
                break;
            case ImageType.Filled:
                Filled(mesh, rect, uvMin, uvMax);
                break;
            default:
                if (_preserveAspect && _sprite is not null && _sprite.Rect.Height > 0f && rect.Height > 0f)
                {
                    rect = FitAspect(rect, _sprite.Rect.Width / _sprite.Rect.Height);
                }

                // Vertices are white because Graphic applies its colours when drawing, so a colour
                // change needs no rebuild.
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, Color.White);
                break;
        }
    }

    /// <summary>
    /// Shrinks the side that is too long and shares the freed space out by the pivot. A 200 by 100
    /// rectangle with aspect 1 becomes 100 by 100, moved right by 50 when the pivot's X is 0.5 and
    /// by 0 when it is 0. The caller makes sure the height is above zero.
    /// </summary>
    private Rect FitAspect(Rect rect, float aspect)
    {
        var pivot = RectTransform.Pivot;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return new Rect(rect.X + (w - nw) * pivot.X, rect.Y, nw, h);
        }

        var nh = w / aspect;
        return new Rect(rect.X, rect.Y + (h - nh) * pivot.Y, w, nh);
    }

    private (Vector2 Min, Vector2 Max) SpriteUv()
    {
        if (_sprite is null)
        {
            return (Vector2.Zero, Vector2.One);
        }

        var t = _sprite.Texture;
        var r = _sprite.Rect;
        // Texels divided by the texture size give 0..1 coordinates, so a sprite that is part of an
        // atlas samples only its own area.
        return (new Vector2(r.X / t.Width, r.Y / t.Height), new Vector2(r.XMax / t.Width, r.YMax / t.Height));
    }

    private void Sliced(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var s = _sprite!;
        var b = s.Border; // left, bottom, right, top in texels
        // Converts border texels to units: with one unit per texel and a multiplier of 2, a border
        // of 16 texels is drawn 8 units wide.
        var k = UnitsPerTexel / _pixelsPerUnitMultiplier;
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, t = b.W * k;

        // Borders wider than the rectangle shrink together so the corners still meet.
        var sx = l + r > rect.Width && l + r > 0f ? rect.Width / (l + r) : 1f;
        var sy = bo + t > rect.Height && bo + t > 0f ? rect.Height / (bo + t) : 1f;
        l *= sx;
        r *= sx;
        bo *= sy;
        t *= sy;

        Span<float> xs = [rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax];
        var tw = s.Texture.Width;
        var th = s.Texture.Height;
        // The texture cuts use the unscaled borders, so a corner that was shrunk still shows its
        // whole border area, only smaller.
        Span<float> us = [uvMin.X, uvMin.X + b.X / tw, uvMax.X - b.Z / tw, uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y + b.Y / th, uvMax.Y - b.W / th, uvMax.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Skips cells without area, such as the left column when the left border is 0, or
                // the middle when the borders fill the rectangle.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), Color.White);
            }
        }
    }

    private void Filled(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // An empty fill adds no vertices. Pointer hits do not depend on the fill, because the
        // inherited HitTest checks the whole rectangle.
        if (_fillAmount <= 0f)
        {
            return;
        }

        if (_fillMethod != FillMethod.Radial360)
        {
            var min = rect.Min;
            var max = rect.Max;
            // Position and texture coordinates are cut by the same share, so the sprite is
            // uncovered rather than squeezed. At 0.25 from the right, a rectangle 200 wide keeps
            // its last 50 units and the last quarter of the sprite's U range.
            var uMin = uvMin;
            var uMax = uvMax;
            var horizontal = _fillMethod == FillMethod.Horizontal;
            var fromEnd = _fillOrigin == 1;
            var a = _fillAmount;
            if (horizontal)
            {
                if (fromEnd)
                {
                    min.X = max.X - rect.Width * a;
                    uMin.X = uMax.X - (uvMax.X - uvMin.X) * a;
                }
                else
                {
                    max.X = min.X + rect.Width * a;
                    uMax.X = uMin.X + (uvMax.X - uvMin.X) * a;
                }
            }
            else if (fromEnd)
            {
                min.Y = max.Y - rect.Height * a;
                uMin.Y = uMax.Y - (uvMax.Y - uvMin.Y) * a;
            }
            else
            {
                max.Y = min.Y + rect.Height * a;
                uMax.Y = uMin.Y + (uvMax.Y - uvMin.Y) * a;
            }

            mesh.AddQuad(min, max, uMin, uMax, Color.White);
            return;
        }

        Radial(mesh, rect, uvMin, uvMax);
    }

    /// <summary>
    /// Builds a fan of triangles round the centre: a rim point at the start angle, each corner the
    /// sweep passes, then a rim point at the end angle. The caller has already ruled out an amount
    /// of zero.
    /// </summary>
    private void Radial(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // Angles are measured clockwise from twelve o'clock; corners are added so edges stay straight.
        var start = (_fillOrigin & 3) switch { 0 => MathF.PI, 1 => MathF.PI / 2f, 3 => MathF.PI * 1.5f, _ => 0f };
        var sweep = _fillAmount * MathF.Tau;
        var sign = _fillClockwise ? 1f : -1f;
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        Span<float> corners = stackalloc float[4];
        // This is the top-right corner's angle from twelve o'clock, 45 degrees in a square. The
        // other three follow by symmetry: bottom right, bottom left, top left.
        var cornerAngle = MathF.Atan2(hw, hh);
        corners[0] = cornerAngle;
        corners[1] = MathF.PI - cornerAngle;
        corners[2] = MathF.PI + cornerAngle;
        corners[3] = MathF.Tau - cornerAngle;

        var centre = mesh.AddVertex(c, Uv(c, rect, uvMin, uvMax), Color.White);
        var prev = AddRim(mesh, rect, uvMin, uvMax, start, c, hw, hh);

        // Relative positions (in sweep direction) of the corners, visited in order.
        Span<float> rel = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var d = sign * (corners[i] - start);
            // Wraps the distance into one turn from 0. Going anticlockwise from the top of a
            // square, the top-right corner is at -45 degrees, which becomes 315, so it is rightly
            // visited last.
            rel[i] = d - MathF.Floor(d / MathF.Tau) * MathF.Tau;
        }

        rel.Sort();
        for (var i = 0; i < 4; i++)
        {
            // A corner at the start would repeat the first rim point, and one at or past the sweep
            // lies outside the fill. A square half filled clockwise from the top takes the corners
            // at 45 and 135 degrees, giving three triangles with the closing one.
            if (rel[i] <= 0f || rel[i] >= sweep)
            {
                continue;
            }

            var v = AddRim(mesh, rect, uvMin, uvMax, start + sign * rel[i], c, hw, hh);
            mesh.AddTriangle(centre, prev, v);
            prev = v;
        }

        var end = AddRim(mesh, rect, uvMin, uvMax, start + sign * sweep, c, hw, hh);
        mesh.AddTriangle(centre, prev, end);
    }

    private static int AddRim(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, float angle, Vector2 c, float hw, float hh)
    {
        // Sine for X and cosine for Y make angle 0 point up and grow clockwise.
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        var p = c + d * MathF.Min(tx, ty);
        return mesh.AddVertex(p, Uv(p, rect, uvMin, uvMax), Color.White);
    }

    private static Vector2 Uv(Vector2 p, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // A rectangle with no width or height maps to the lower texture edge on that axis instead
        // of dividing by zero.
        var f = new Vector2(rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0f, rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0f);
        return uvMin + (uvMax - uvMin) * f;
    }

    private void Change<T>(ref T field, T value)
    {
        // Setting an equal value leaves the mesh alone, so properties can be assigned every frame
        // without forcing rebuilds.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
