/*
 * Drives RaylibInput with scripted device states and checks the presses, releases, touches and
 * wheel moves that a world step then reads from InputState. A test writes a state with
 * FakeDevices.Poll, calls _source.Collect to gather it, and calls Step to hand it over. Collect
 * has to run before the next Poll, because Poll replaces the keyboard, pointer and touch state.
 * Pad sets, axes, the wheel and counted presses are set separately and stay as they are across
 * polls.
 */
using System.Numerics;
using Ledgewalk.Desktop.Input;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Tests.Input;

/// <summary>
/// The window's devices as scripted polls: the host polls after its wait and again when the frame is shown,
/// and whatever either poll saw must reach the next world step, once.
/// </summary>
public sealed partial class RaylibInputTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so devices, input and source start fresh and
    /// no held key leaks from one case to the next.
    /// </summary>
    private readonly FakeDevices _devices = new();
    private readonly InputState _input = new();
    private readonly ScreenState _screen = new();
    private readonly RaylibInput _source;

    public RaylibInputTests() => _source = new RaylibInput(_devices);

    [Fact]
    public void A_press_that_arrives_during_the_wait_is_in_the_very_next_step()
    {
        // An idle step first, so the press falls between two steps and not before the first one.
        Step();
        _devices.Poll(pointerHeld: true, pressed: true);
        _source.Collect();

        Step();

        Assert.True(_input.PointerDown);
        Assert.True(_input.PointerHeld);
    }

    [Fact]
    public void A_click_that_comes_and_goes_between_two_steps_is_a_press_then_a_release()
    {
        // Down at the poll when the last frame was shown, up again at the poll after the wait.
        _devices.Poll(pointerHeld: true, pressed: true);
        _source.Collect();
        _devices.Poll(pointerHeld: false, released: true);
        _source.Collect();

        // Both edges are already collected, but the step reports the press alone; the release is
        // kept for the next step so that game code sees the pointer down before it goes up.
        Step();
        Assert.True(_input.PointerDown);
        Assert.False(_input.PointerUp);

        Step();
        Assert.True(_input.PointerUp);
        Assert.False(_input.PointerHeld);
        // A third step shows that the click has been used up and is not replayed.
        Step();
        Assert.False(_input.PointerDown || _input.PointerUp);
    }

    [Fact]
    public void A_quick_click_within_one_poll_still_taps()
    {
        // The button is already up at this poll and just its two edges tell of the click, so going
        // by the held state would lose it.
        _devices.Poll(pointerHeld: false, pressed: true, released: true);
        _source.Collect();

        Step();
        Assert.True(_input.PointerDown);
        Step();
        Assert.True(_input.PointerUp);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_steps_is_down_for_one_step_and_never_sticks()
    {
        _devices.Poll(keysPressed: [KeyboardKey.Space], keysHeld: [KeyboardKey.Space]);
        _source.Collect();
        // The key is no longer held when the first step runs, so the press must be remembered from
        // the earlier collect.
        _devices.Poll(keysReleased: [KeyboardKey.Space]);
        _source.Collect();

        Step();
        Assert.True(_input.GetKeyDown(Key.Space));
        Step();
        Assert.True(_input.GetKeyUp(Key.Space));
        // The release was seen before any step ran; if it were dropped, the key would stay down
        // for good.
        Assert.False(_input.GetKey(Key.Space));
    }

    [Theory]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    public void A_key_down_and_up_within_one_poll_still_taps_once(KeyboardKey pressed, Key engine)
    {
        // The key states saw nothing (down and up again before the poll); only the queue of pressed keys knows.
        _devices.Poll(queue: [pressed]);
        _source.Collect();
        _devices.Poll();
        _source.Collect();

        Step();
        Assert.True(_input.GetKeyDown(engine));
        // Other is for keys without a mapping, so a mapped key from the queue must not raise it as
        // well.
        Assert.False(_input.GetKeyDown(Key.Other));
        Step();
        Assert.True(_input.GetKeyUp(engine));
        Assert.False(_input.GetKeyDown(engine));
        Step();
        Assert.False(_input.GetKey(engine) || _input.GetKeyUp(engine));
    }

    [Fact]
    public void A_press_seen_by_both_polls_of_a_frame_counts_once_and_an_unmapped_key_is_other_for_one_step()
    {
        // Enter is both in the pressed set and in the queue, and must still count once. Menu is in
        // the queue alone and has no engine key, so it comes out as Other.
        _devices.Poll(keysPressed: [KeyboardKey.Enter], keysHeld: [KeyboardKey.Enter], queue: [KeyboardKey.Enter, KeyboardKey.Menu]);
        _source.Collect();
        _devices.Poll(keysHeld: [KeyboardKey.Enter]);
        _source.Collect();

        Step();
        Assert.True(_input.GetKeyDown(Key.Enter));
        Assert.True(_input.GetKeyDown(Key.Other));
        Step();
        Assert.True(_input.GetKey(Key.Enter));
        Assert.False(_input.GetKeyDown(Key.Enter));
        // No held state backs Other, so it has to fall away by itself after its step.
        Assert.False(_input.GetKey(Key.Other));
    }

    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 1)]
    public void A_second_finger_presses_again_only_while_multi_touch_is_on(bool multiTouch, bool secondPress, int counted)
    {
        _input.MultiTouchEnabled = multiTouch;
        _devices.Poll(pointerHeld: true, pressed: true, touches: 1);
        _source.Collect();
        Step();
        Assert.True(_input.PointerDown);

        // No pressed edge is scripted here: the second press can come only from the touch count
        // rising from 1 to 2.
        _devices.Poll(pointerHeld: true, touches: 2);
        _source.Collect();
        Step();

        Assert.Equal(secondPress, _input.PointerDown);
        // With multi-touch off the second finger is hidden from the count too, which stays at 1.
        Assert.Equal(counted, _input.TouchCount);
    }

    [Theory]
    [InlineData(new[] { 1f, 0f }, 1f)]
    [InlineData(new[] { -1f, -1f }, -2f)]
    [InlineData(new[] { 0.25f, 0.5f }, 0.75f)]
    [InlineData(new[] { float.NaN, 1f }, 1f)]
    public void Wheel_notches_seen_by_the_polls_of_a_frame_add_up_for_one_step(float[] polls, float notches)
    {
        foreach (var move in polls)
        {
            // The wheel is set without a Poll, and each Collect adds what it reads: 0.25 and 0.5
            // give 0.75. NaN has to be skipped, since adding it once would turn the whole sum into
            // NaN.
            _devices.WheelMove = move;
            _source.Collect();
        }

        _devices.WheelMove = 0f;
        Step();
        Assert.Equal(notches, _input.WheelDelta);
        Step();
        // The sum is handed over once; a second step without new notches reads zero.
        Assert.Equal(0f, _input.WheelDelta);
    }

    [Fact]
    public void A_held_key_taps_once_however_long_it_is_held()
    {
        _devices.Poll(keysPressed: [KeyboardKey.Space], keysHeld: [KeyboardKey.Space]);
        _source.Collect();
        Step();
        Assert.True(_input.TapDown);

        for (var i = 0; i < 30; i++)
        {
            // Held without a new pressed edge, as a device reports a key that stays down.
            _devices.Poll(keysHeld: [KeyboardKey.Space]);
            _source.Collect();
            Step();
            Assert.False(_input.TapDown);
            Assert.True(_input.GetKey(Key.Space));
        }
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, true, false)]
    [InlineData(GamepadButton.RightFaceRight, false, true)]
    [InlineData(GamepadButton.MiddleRight, false, true)]
    [InlineData(GamepadButton.LeftFaceUp, false, false)]
    public void The_gamepad_taps_with_its_bottom_button_and_goes_back_with_its_right_one_or_start(GamepadButton button, bool tap, bool back)
    {
        _devices.Poll();
        // Press edge and held state are set together, as on a real pad at the poll where the
        // button goes down.
        _devices.PadPressed.Add(button);
        _devices.PadHeld.Add(button);
        _source.Collect();
        Step();

        Assert.Equal(tap, _input.TapDown);
        Assert.Equal(back, _input.BackKeyDown);

        // Held on, the button does not press again.
        _devices.PadPressed.Clear();
        _source.Collect();
        Step();
        Assert.False(_input.TapDown || _input.BackKeyDown);
    }

    /// <summary>
    /// Runs one world step's input. BeginFrame opens the new frame first, then the source writes
    /// into it what was collected; the other way round, the frame would be opened over input that
    /// had just been delivered.
    /// </summary>
    private void Step()
    {
        _input.BeginFrame();
        _source.Poll(_input, _screen);
    }

    /// <summary>Devices whose every poll is written by the test.</summary>
    private sealed class FakeDevices : IDeviceState
    {
        private readonly Queue<KeyboardKey> _queue = new();
        private readonly Queue<int> _typed = new();
        private HashSet<KeyboardKey> _repeated = [];
        private HashSet<KeyboardKey> _pressed = [];
        private HashSet<KeyboardKey> _released = [];
        private HashSet<KeyboardKey> _held = [];

        public bool PointerHeld { get; private set; }

        public bool PointerPressed { get; private set; }

        public bool PointerReleased { get; private set; }

        public int TouchCount { get; private set; }

        /// <summary>
        /// A fixed point, as the tests here look at presses and not at where they land.
        /// </summary>
        public Vector2 PointerPosition => new(100, 200);

        public float WheelMove { get; set; }

        /// <summary>Presses the window's events counted for the next poll; -1 (the default) when it cannot count.</summary>
        public int CountedPresses { get; set; } = -1;

        /// <summary>
        /// Hands over the count and resets it, so presses are not counted twice: 2 is returned once
        /// and then 0. A count of -1 stays -1, because Math.Min keeps the negative value, and the
        /// window goes on being unable to count.
        /// </summary>
        public int TakePointerPresses()
        {
            var presses = CountedPresses;
            CountedPresses = Math.Min(presses, 0);
            return presses;
        }

        /// <summary>
        /// Replaces the whole keyboard, pointer and touch state. Whatever is not passed becomes up
        /// or empty, so a key that stays down must be named in keysHeld at each poll.
        /// </summary>
        public void Poll(
            bool pointerHeld = false,
            bool pressed = false,
            bool released = false,
            KeyboardKey[]? keysPressed = null,
            KeyboardKey[]? keysReleased = null,
            KeyboardKey[]? keysHeld = null,
            KeyboardKey[]? queue = null,
            int touches = 0,
            int[]? typed = null,
            KeyboardKey[]? repeated = null)
        {
            // Characters not read since the last poll are lost, as the window's own queue is
            // renewed at each poll.
            _typed.Clear();
            foreach (var c in typed ?? [])
            {
                _typed.Enqueue(c);
            }

            _repeated = [.. repeated ?? []];
            TouchCount = touches;
            PointerHeld = pointerHeld;
            PointerPressed = pressed;
            PointerReleased = released;
            _pressed = [.. keysPressed ?? []];
            _released = [.. keysReleased ?? []];
            _held = [.. keysHeld ?? []];
            _queue.Clear();
            // Without a queue of its own, a poll queues the pressed keys, so an ordinary press
            // shows up both ways. Passing a queue separately scripts keys that the states missed.
            foreach (var k in queue ?? keysPressed ?? [])
            {
                _queue.Enqueue(k);
            }
        }

        public bool IsKeyPressed(KeyboardKey key) => _pressed.Contains(key);

        public bool IsKeyReleased(KeyboardKey key) => _released.Contains(key);

        public bool IsKeyDown(KeyboardKey key) => _held.Contains(key);

        /// <summary>
        /// Connected by default; clearing it does not empty the pad sets, so a test that unplugs
        /// the pad clears them itself.
        /// </summary>
        public bool PadConnected { get; set; } = true;

        public HashSet<GamepadButton> PadPressed { get; } = [];

        public HashSet<GamepadButton> PadHeld { get; } = [];

        public bool IsPadPressed(GamepadButton button) => PadPressed.Contains(button);

        public HashSet<GamepadButton> PadReleased { get; } = [];

        public bool IsPadReleased(GamepadButton button) => PadReleased.Contains(button);

        public bool IsPadDown(GamepadButton button) => PadHeld.Contains(button);

        public Dictionary<GamepadAxis, float> Axes { get; } = [];

        /// <summary>
        /// An axis that no test has set reads 0, which is a centred stick.
        /// </summary>
        public float PadAxis(GamepadAxis axis) => Axes.GetValueOrDefault(axis);

        /// <summary>
        /// Takes one key per call and answers Null once the queue is empty, which tells the reader
        /// to stop.
        /// </summary>
        public KeyboardKey NextKeyPressed() => _queue.Count > 0 ? _queue.Dequeue() : KeyboardKey.Null;

        /// <summary>
        /// Zero marks the end of the typed characters, in the same way.
        /// </summary>
        public int NextCharTyped() => _typed.Count > 0 ? _typed.Dequeue() : 0;

        public bool IsKeyRepeated(KeyboardKey key) => _repeated.Contains(key);
    }
}
