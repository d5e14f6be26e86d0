using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI.Events;

/// <summary>
/// Turns the world's primary pointer into interface events for the top-most hit element: press and release
/// go to the nearest handler up the tree from the hit object; a click only when the release happens over
/// the element that took the press; enter and exit as the pointer moves between elements; drags past a
/// threshold. A frame without pointer change sends nothing and allocates nothing.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new(16);
    private readonly List<GameObject> _newHover = new(16);
    private readonly List<Component> _scratch = new(8);
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private Vector2 _lastPosition = new(float.NaN);
    private bool _wasHeld;

    internal PointerDispatcher(UiSystem ui) => _ui = ui;

    /// <summary>Pixels the held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Data => _data;

    /// <summary>The object under the pointer in the last dispatch.</summary>
    public GameObject? Hovered => _data.PointerEnter;

    /// <summary>True while the pointer is over an element that takes pointer events.</summary>
    public bool IsPointerOverElement => _data.PointerEnter is not null;

    internal void Dispatch(World world)
    {
        var input = world.Input;
        var pos = input.PointerPosition;
        var moved = pos != _lastPosition;
        var changed = moved || input.PointerDown || input.PointerUp || input.PointerHeld != _wasHeld;
        if (!changed)
        {
            return;
        }

        // Hit tests use the layout as it stands now, not as it was drawn last frame.
        _ui.Rebuild();

        _data.Delta = float.IsNaN(_lastPosition.X) ? Vector2.Zero : pos - _lastPosition;
        _lastPosition = pos;
        _data.Position = pos;
        var hit = _ui.Raycast(pos)?.GameObject;
        UpdateHover(hit);

        if (input.PointerDown)
        {
            Press(hit, pos);
        }

        if (_wasHeld || input.PointerDown)
        {
            if (_dragObject is not null && moved && !input.PointerDown)
            {
                if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
                {
                    _data.Dragging = true;
                    Send<IBeginDragHandler>(_dragObject, static (h, d) => h.OnBeginDrag(d));
                }

                if (_data.Dragging)
                {
                    Send<IDragHandler>(_dragObject, static (h, d) => h.OnDrag(d));
                }
            }
        }

        if (input.PointerUp || (!input.PointerHeld && _wasHeld))
        {
            Release(hit);
        }

        _wasHeld = input.PointerHeld;
        _data.Pressed = input.PointerHeld;
    }

    /// <summary>Forgets a destroyed or deactivated object that took part in the current gesture.</summary>
    internal void Forget(GameObject obj)
    {
        if (ReferenceEquals(_pressObject, obj))
        {
            _pressObject = null;
        }

        if (ReferenceEquals(_clickObject, obj))
        {
            _clickObject = null;
        }

        if (ReferenceEquals(_dragObject, obj))
        {
            _dragObject = null;
        }

        _hovered.Remove(obj);
    }

    private void Press(GameObject? hit, Vector2 pos)
    {
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.Used = false;
        _pressObject = FindHandler<IPointerDownHandler>(hit);
        _clickObject = FindHandler<IPointerClickHandler>(hit);
        _dragObject = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _data.PointerPress = _pressObject ?? _clickObject ?? hit;
        _data.PointerDrag = _dragObject;
        if (_pressObject is not null)
        {
            Send<IPointerDownHandler>(_pressObject, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Release(GameObject? hit)
    {
        var upTarget = _pressObject ?? _clickObject;
        if (upTarget is not null)
        {
            Send<IPointerUpHandler>(upTarget, static (h, d) => h.OnPointerUp(d));
        }

        if (_clickObject is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickObject) && IsLive(_clickObject))
        {
            _data.ClickFrame = Time();
            Send<IPointerClickHandler>(_clickObject, static (h, d) => h.OnPointerClick(d));
        }

        if (_dragObject is not null && _data.Dragging)
        {
            Send<IEndDragHandler>(_dragObject, static (h, d) => h.OnEndDrag(d));
        }

        _data.Dragging = false;
        _pressObject = _clickObject = _dragObject = null;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    private int Time() => _ui.World.Clock.FrameCount;

    private void UpdateHover(GameObject? hit)
    {
        if (ReferenceEquals(hit, _data.PointerEnter))
        {
            return;
        }

        _data.PointerEnter = hit;
        _newHover.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            _newHover.Add(t.GameObject);
        }

        // Leave what is no longer under the pointer (innermost first), then enter what is new (outermost first).
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_newHover.Contains(o) && IsLive(o))
            {
                SendTo<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
            }
        }

        for (var i = _newHover.Count - 1; i >= 0; i--)
        {
            var o = _newHover[i];
            if (!_hovered.Contains(o))
            {
                SendTo<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_newHover);
    }

    private static bool IsLive(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Sends to the handlers of the object itself.</summary>
    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class => SendTo(target, call);

    private void SendTo<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        _scratch.Clear();
        target.GetComponents(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i] is T handler && _scratch[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception ex)
                {
                    _ui.World.Logger.Exception(ex, typeof(T).Name + " failed on " + target.Name);
                }
            }
        }

        _scratch.Clear();
    }
}
