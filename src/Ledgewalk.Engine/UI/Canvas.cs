using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// The root of an interface drawn over the scene (screen-space overlay). Its rectangle is the window in canvas
/// units; each frame it lays out its elements and builds its <see cref="DrawList"/>. Canvases with a higher
/// <see cref="SortingOrder"/> draw later and receive pointer events first. A canvas below another canvas is
/// drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<HitEntry> _hits = new(64);
    private readonly List<Component> _components = new(8);

    /// <summary>The size the interface is authored for; the game's portrait canvas is 960 units wide.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(960f, 1706.6667f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 matches the width, 1 the height, values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public UiDrawList DrawList { get; } = new();

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal IReadOnlyList<HitEntry> Hits => _hits;

    /// <summary>True below another canvas, which then draws this one's elements.</summary>
    public bool IsNested => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null;

    internal int RegistrationOrder { get; set; }

    /// <summary>Pixels per unit for a window size under the current scale settings.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return MathF.Max(ConstantScaleFactor, 1e-4f);
        }

        var logW = MathF.Log2(Math.Max(width, 1) / ReferenceResolution.X);
        var logH = MathF.Log2(Math.Max(height, 1) / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Converts window pixels (from the bottom-left) to canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Lays out every element for a window of this size and rebuilds the draw list.</summary>
    public void Rebuild(int width, int height)
    {
        ScaleFactor = ComputeScaleFactor(width, height);
        DrawList.Pool ??= UiSystem.For(World).MeshPool;
        DrawList.Clear();
        _hits.Clear();
        var root = RectTransform;
        root.LayoutRoot(width, height, ScaleFactor);
        root.Canvas = this;
        var state = new VisitState(1f, true, false, default);
        state = VisitContent(GameObject, root, state);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, root, state);
        }
    }

    internal void ClearHits() => _hits.Clear();

    /// <inheritdoc/>
    protected internal override void OnEnable() => UiSystem.For(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => UiSystem.For(World).Unregister(this);

    private void Visit(GameObject obj, RectTransform parent, VisitState state)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var rt = obj.GetComponent<RectTransform>();
        if (rt is null)
        {
            rt = parent;
        }
        else
        {
            obj.GetComponent<ContentSizeFitter>()?.Fit(rt);
            rt.Layout(parent.Rect, parent.LocalToScreen);
            rt.Canvas = this;
        }

        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
        }

        if (!ReferenceEquals(rt, parent) && obj.GetComponent<LayoutGroup>() is { Enabled: true } layout)
        {
            layout.Arrange(rt);
        }

        state = VisitContent(obj, rt, state);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, rt, state);
        }
    }

    /// <summary>Draws the object's graphics; returns the state its children see (clipped by a mask here).</summary>
    private VisitState VisitContent(GameObject obj, RectTransform rt, VisitState state)
    {
        _components.Clear();
        obj.GetComponents(_components);
        RectMask? mask = null;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Graphic { Enabled: true } g && ReferenceEquals(g.RectTransform, rt))
            {
                var tint = g.EffectiveColor;
                tint = tint with { A = tint.A * state.Alpha };
                if (tint.A > 0f)
                {
                    DrawList.Add(g.GetMesh(), rt.LocalToScreen, tint, g.MainTexture, state.Clipped, state.Clip, g.PixelSnap);
                }

                if (g.RaycastTarget && state.BlocksRaycasts)
                {
                    _hits.Add(new HitEntry(g, state.Clipped, state.Clip));
                }
            }
            else if (_components[i] is RectMask { Enabled: true } m)
            {
                mask = m;
            }
        }

        if (mask is not null)
        {
            var r = rt.GetScreenBounds();
            if (state.Clipped)
            {
                var lo = Vector2.Max(r.Min, state.Clip.Min);
                var hi = Vector2.Max(lo, Vector2.Min(r.Max, state.Clip.Max));
                r = Rect.FromMinMax(lo, hi);
            }

            return state with { Clipped = true, Clip = r };
        }

        return state;
    }

    internal readonly record struct HitEntry(Graphic Graphic, bool Clipped, Rect Clip);

    private readonly record struct VisitState(float Alpha, bool BlocksRaycasts, bool Clipped, Rect Clip);
}
