using System.Numerics;
using Ledgewalk.Engine.UI.Events;
using Ledgewalk.Engine.UI.Fonts;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// The world's interface: its canvases in drawing order, pointer events (dispatched early in the frame, before
/// Update) and the layout and draw lists (rebuilt just before drawing).
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private float _textScale = 1f;
    private PixelFont? _font;
    private int _registrations;

    private UiSystem(World world)
    {
        World = world;
        Pointer = new PointerDispatcher(this);
        world.AttachSystem(FramePhase.EarlyUpdate, new Phase(this, early: true));
        world.AttachSystem(FramePhase.PreRender, new Phase(this, early: false));
    }

    public World World { get; }

    public PointerDispatcher Pointer { get; }

    /// <summary>Live canvases, lowest sorting order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pixel font texts use when they name none.</summary>
    public PixelFont DefaultFont => _font ??= PixelFont.CreateDefault();

    /// <summary>Skips pointer dispatch (the host turns it off while a system dialog owns the input).</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>Every text is drawn this many times its own size (a player's larger text); best-fit texts still fit their boxes.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>The buffers of the world's interface meshes, shared by its graphics.</summary>
    public UiMeshPool MeshPool { get; } = new();

    public static UiSystem For(World world) => world.Services.GetOrAdd(world, static world => new UiSystem(world));

    /// <summary>Lays out every canvas for the current window size and rebuilds their draw lists.</summary>
    public void Rebuild()
    {
        SortCanvases();
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsNested)
            {
                // Drawn and hit-tested as part of the outer canvas.
                canvas.DrawList.Clear();
                canvas.ClearHits();
                continue;
            }

            canvas.Rebuild(w, h);
        }
    }

    /// <summary>The top-most graphic under a window point (pixels from the bottom-left), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var hits = _canvases[c].Hits;
            for (var i = hits.Count - 1; i >= 0; i--)
            {
                var h = hits[i];
                var g = h.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget || (h.Clipped && !h.Clip.Contains(screenPoint)))
                {
                    continue;
                }

                if (g.RectTransform.ScreenPointToLocal(screenPoint, out var local) && g.HitTest(local))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>Adds every graphic that took pointer events at the last layout to <paramref name="into"/>, bottom to top.</summary>
    public void CollectTargets(List<Graphic> into)
    {
        foreach (var canvas in _canvases)
        {
            foreach (var hit in canvas.Hits)
            {
                var g = hit.Graphic;
                if (!g.IsDestroyed && g.IsActiveAndEnabled && g.RaycastTarget)
                {
                    into.Add(g);
                }
            }
        }
    }

    /// <summary>True when the pointer is over a graphic that takes pointer events (so a tap there is not a tap on the scene).</summary>
    public bool IsPointerOverElement() => _canvases.Count > 0 && Raycast(World.Input.PointerPosition) is not null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationOrder = _registrations++;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free and nearly free on an already sorted list.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Later(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationOrder > b.RegistrationOrder);

    private sealed class Phase(UiSystem ui, bool early) : IFrameSystem
    {
        public void Advance(World world)
        {
            if (!early)
            {
                ui.Rebuild();
            }
            else if (ui.PointerEnabled && ui._canvases.Count > 0)
            {
                ui.Pointer.Dispatch(world);
            }
        }
    }
}
