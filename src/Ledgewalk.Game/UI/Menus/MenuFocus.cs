using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Keyboard and gamepad reach every button of the screen on top: the arrows and the direction pad move a ring
/// to the nearest button that way, Tab (Shift+Tab) goes along the reading order (as Up and Down do where a screen
/// keeps Left and Right for itself); a held arrow or pad direction repeats. Enter, Space or the pad's south button press the ringed one. Only buttons a tap at their middle would reach take part, so a popup's veil
/// keeps the screen under it out. The mouse puts the ring away; the first key brings it back where it was.
/// It stands aside while the run takes the keys as taps, while a text field has the keyboard, and while a
/// screen says it needs the keys for itself.
/// </summary>
public sealed class MenuFocus : IFrameSystem
{
    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    private readonly World _world;
    private readonly List<Graphic> _targets = [];
    private readonly List<Button> _buttons = [];
    private readonly List<Rect> _boxes = [];
    private readonly List<int> _order = [];
    private readonly List<Func<bool>> _holders = [];
    private readonly List<Func<bool>> _sideHolders = [];
    private FocusRing? _ring;
    private Button? _focused;
    private Vector2 _pointer;
    private bool _keyboard;

    private MenuFocus(World world) => _world = world;

    /// <summary>True while the run is being played: its keys are taps, not the menus'.</summary>
    public Func<bool>? RunTakesKeys { get; set; }

    /// <summary>The button the ring is on, when shown.</summary>
    public Button? Focused => _keyboard ? _focused : null;

    /// <summary>Whether the ring is drawn (the player moved the focus with keys since the mouse last moved).</summary>
    public bool RingShown => _ring?.Shown == true;

    /// <summary>Where the ring is, in window pixels.</summary>
    public Rect RingBox => _ring?.Box ?? default;

    public static MenuFocus For(World world)
    {
        if (world.Services.Get<MenuFocus>() is { } focus)
        {
            return focus;
        }

        focus = new MenuFocus(world);
        world.Services.Set(focus);
        world.AttachSystem(FramePhase.Tweens, focus);
        return focus;
    }

    /// <summary>Adds a check that, while true, keeps every key from the focus (a key being bound, say).</summary>
    public void HoldKeysWhile(Func<bool> holds) => _holders.Add(holds);

    /// <summary>Adds a check that, while true, keeps Left and Right for the screen (a carousel steps with them).</summary>
    public void HoldSidesWhile(Func<bool> holds) => _sideHolders.Add(holds);

    /// <summary>Puts the ring on <paramref name="button"/>, as if the keys had brought it there.</summary>
    public void Focus(Button button)
    {
        _focused = button;
        _keyboard = true;
        Follow();
    }

    /// <summary>The buttons the focus can reach now, as of the last layout, with their boxes in window pixels.</summary>
    public IReadOnlyList<Button> Reachable()
    {
        Collect();
        return _buttons;
    }

    public void Advance(World world)
    {
        var input = world.Input;
        if (input.PointerPosition != _pointer || input.PointerDown)
        {
            _pointer = input.PointerPosition;
            _keyboard = false;
            _ring?.Hide();
        }

        if (RunTakesKeys?.Invoke() == true)
        {
            _keyboard = false;
            _focused = null;
            _ring?.Hide();
            return;
        }

        if (Holds(_holders))
        {
            return;
        }

        // A text field keeps the caret keys, Enter and Space; a screen may keep the sideways keys.
        var typing = TextFieldFocus.For(world).Current is { IsFocused: true };
        var sides = typing || Holds(_sideHolders);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Vector2? direction = null;
        if (input.GetKeyTyped(Key.Up) || input.GetKeyTyped(Key.PadUp))
        {
            direction = Up;
        }
        else if (input.GetKeyTyped(Key.Down) || input.GetKeyTyped(Key.PadDown))
        {
            direction = Down;
        }
        else if (!sides && (input.GetKeyTyped(Key.Left) || input.GetKeyTyped(Key.PadLeft)))
        {
            direction = Left;
        }
        else if (!sides && (input.GetKeyTyped(Key.Right) || input.GetKeyTyped(Key.PadRight)))
        {
            direction = Right;
        }

        var tab = input.GetKeyDown(Key.Tab);
        var press = input.GetKeyDown(Key.PadSouth) || (!typing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)));
        if (direction is null && !tab && !press)
        {
            if (_keyboard)
            {
                Follow();
            }

            return;
        }

        Collect();
        var at = _focused is null ? -1 : _buttons.IndexOf(_focused);
        if (_buttons.Count == 0)
        {
            _focused = null;
            _ring?.Hide();
            return;
        }

        if (press)
        {
            Press(at);
        }
        else if (!_keyboard || at < 0)
        {
            // The first key shows the ring where it was, or on the screen's first button.
            _keyboard = true;
            _focused = _buttons[at >= 0 ? at : Default()];
        }
        else if (tab || sides)
        {
            // Where the screen keeps the sideways keys, up and down walk the reading order, so nothing is out of reach.
            var back = tab ? shift : direction == Up;
            FocusNavigation.ReadingOrder(_boxes, _order);
            var place = _order.IndexOf(at);
            var next = (place + (back ? _order.Count - 1 : 1)) % _order.Count;
            _focused = _buttons[_order[next]];
        }
        else
        {
            var next = FocusNavigation.Toward(_boxes[at], direction!.Value, _boxes, at);
            if (next >= 0)
            {
                _focused = _buttons[next];
            }
        }

        Follow();
    }

    private void Press(int at)
    {
        if (_keyboard && at >= 0)
        {
            Click(_buttons[at]);
            return;
        }

        // Before the ring was shown only a screen's first button is pressed blind; otherwise the ring appears.
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].GetComponent<FocusHint>() is { First: true })
            {
                Click(_buttons[i]);
                return;
            }
        }

        _keyboard = true;
        _focused = _buttons[at >= 0 ? at : Default()];
    }

    /// <summary>The reachable button whose middle is nearest <paramref name="point"/>, or -1 when that is far (another screen).</summary>
    private int Nearest(Vector2 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var distance = Vector2.Distance(_boxes[i].Center, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best >= 0 && _boxes[best].Contains(point) ? best : -1;
    }

    /// <summary>Presses a button as a click would, with its click sound.</summary>
    private static void Click(Button button)
    {
        button.GetComponent<ButtonBehaviour>()?.PlayPressSound();
        button.Press();
    }

    /// <summary>The screen's first button, else the first in reading order.</summary>
    private int Default()
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].GetComponent<FocusHint>() is { First: true })
            {
                return i;
            }
        }

        FocusNavigation.ReadingOrder(_boxes, _order);
        return _order[0];
    }

    /// <summary>Keeps the ring on the focused button as it moves, and puts it away when the button went.</summary>
    private void Follow()
    {
        if (_focused is not { } button)
        {
            _ring?.Hide();
            return;
        }

        // A popup opened over the ringed button takes the ring to its own first button; a button that gave way
        // to another in its place (Buy to Play) hands the ring to the nearest one.
        Collect();
        if (!_buttons.Contains(button))
        {
            if (_buttons.Count == 0)
            {
                _focused = null;
                _ring?.Hide();
                return;
            }

            var stood = button.GameObject.ActiveInHierarchy || _ring is not { Shown: true } ? -1 : Nearest(_ring.Box.Center);
            button = _focused = _buttons[stood >= 0 ? stood : Default()];
        }

        _ring ??= new FocusRing(_world);
        var screen = _world.Screen;
        _ring.Show(BoxOf(button), screen.Width, screen.Height, _world.Clock.UnscaledTime);
    }

    private static bool Holds(List<Func<bool>> holders)
    {
        foreach (var holds in holders)
        {
            if (holds())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every interactable button whose own box a tap at its middle would reach, with that box.</summary>
    private void Collect()
    {
        _targets.Clear();
        _buttons.Clear();
        _boxes.Clear();
        var ui = UiSystem.For(_world);
        ui.CollectTargets(_targets);
        foreach (var graphic in _targets)
        {
            if (graphic.GetComponent<Button>() is not { } button || !button.IsInteractable() || _buttons.Contains(button))
            {
                continue;
            }

            var box = BoxOf(button);
            if (box.Width < 1f || box.Height < 1f || OwnerOf(ui.Raycast(box.Center)) != button)
            {
                continue;
            }

            _buttons.Add(button);
            _boxes.Add(box);
        }
    }

    private static Button? OwnerOf(Graphic? graphic)
    {
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static Rect BoxOf(Button button)
    {
        var rect = button.GetComponent<FocusHint>()?.Ring ?? button.GetComponent<RectTransform>();
        return rect?.GetScreenBounds() ?? default;
    }
}
