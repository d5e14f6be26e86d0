/*
 * Checks how RaylibInput turns the gamepad's stick and buttons into engine key presses, releases
 * and repeats. Tests set the fake pad's axes and button sets directly, have the source collect
 * them, then run a step and read InputState. FakeDevices.Poll leaves that pad state alone, so a
 * press or release edge stays reported until the test clears it.
 */
using Ledgewalk.Desktop.Input;
using Ledgewalk.Engine.Input;
using Raylib_cs;

namespace Ledgewalk.Desktop.Tests.Input;

/// <summary>The gamepad's left stick moves the menus' focus as the direction pad does, and held on it repeats.</summary>
public sealed partial class RaylibInputTests
{
    // One stick position a step, "x,y" (right and down positive); the letters are the direction keys pressed (U D L R), "-" none.
    [Theory]
    [InlineData("0,-0.9 0,-0.9 0,-1 0,-0.9", "U - - -")]
    [InlineData("0,0.4 0.45,0 -0.2,0.2", "- - -")]
    [InlineData("0,-0.6 0,-0.4 0,-0.6 0,-0.35 0,-0.7", "U - - - -")]
    [InlineData("0,-0.8 0,0 0,-0.8 0,0.2 0,0.8", "U - U - D")]
    [InlineData("0.8,0.3 -0.3,0.9 -0.95,0.2 NaN,NaN", "R D L -")]
    [InlineData("Infinity,0 0,0 -3,0", "- - L")]
    public void The_stick_presses_a_direction_once_past_its_dead_zone_and_again_only_after_coming_back(string positions, string expected)
    {
        // In the third row -0.6 presses up, while -0.4 and -0.35 are not far enough back to let
        // go, so the later pushes add nothing. In the fourth row 0 and 0.2 do let go, and the next
        // push counts again. When both axes are off centre the larger one decides: -0.3,0.9 is
        // down. NaN and infinity press nothing.
        var pressed = new List<string>();
        foreach (var at in positions.Split(' '))
        {
            var xy = at.Split(',');
            _devices.Axes[GamepadAxis.LeftX] = float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture);
            _devices.Axes[GamepadAxis.LeftY] = float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture);
            _devices.Poll();
            _source.Collect();
            Step();
            // A direction must move the focus without also counting as a tap.
            Assert.False(_input.TapDown, "the stick tapped at " + at);
            pressed.Add(Pressed(_input));
        }

        Assert.Equal(expected, string.Join(' ', pressed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_direction_held_on_repeats_after_a_delay_at_a_steady_pace_and_stops_when_let_go(bool stick)
    {
        // A power of two, so adding it up stays exact and the range checks below meet no rounding
        // error.
        const double step = 1.0 / 64;
        var now = 0.0;
        // This source reads the test's own variable as its clock, so time moves by one step per
        // turn of the loop and not with the machine.
        var source = new RaylibInput(_devices, clock: () => now);
        var repeats = new List<double>();
        Hold(stick, true);
        for (; now < 1.5; now += step)
        {
            _devices.Poll();
            source.Collect();
            // The press edge belongs to the first poll alone; left in the set, it would be
            // reported as a new press at each later one.
            _devices.PadPressed.Clear();
            _input.BeginFrame();
            source.Poll(_input, _screen);
            Assert.False(_input.TapDown);
            if (_input.GetKeyRepeated(Key.PadDown))
            {
                repeats.Add(now);
            }
        }

        Assert.True(_input.GetKey(Key.PadDown));
        // The hold began at time 0, so the first repeat's time is the delay itself. A repeat can
        // show only at a step, hence up to one step of lateness. Indexing also fails the test when
        // no repeat came.
        Assert.InRange(repeats[0], PadDirections.RepeatDelay, PadDirections.RepeatDelay + step);
        for (var i = 1; i < repeats.Count; i++)
        {
            Assert.InRange(repeats[i] - repeats[i - 1], PadDirections.RepeatEvery, PadDirections.RepeatEvery + step);
        }

        // Let go: up in the next step, and no repeat comes after it.
        Hold(stick, false);
        // Time runs on from where the hold ended, for 60/64 of a second more.
        for (var i = 0; i < 60; i++, now += step)
        {
            _devices.Poll();
            source.Collect();
            _devices.PadReleased.Clear();
            _input.BeginFrame();
            source.Poll(_input, _screen);
            Assert.False(_input.GetKeyRepeated(Key.PadDown) || _input.GetKeyDown(Key.PadDown));
            Assert.False(_input.GetKey(Key.PadDown));
        }
    }

    [Fact]
    public void The_stick_and_the_direction_pad_on_the_same_way_press_once_and_let_go_when_both_are()
    {
        _devices.Poll();
        _devices.PadPressed.Add(GamepadButton.LeftFaceUp);
        _devices.PadHeld.Add(GamepadButton.LeftFaceUp);
        // Stick and button both point up before the same Collect, so the two together must give a
        // single press.
        _devices.Axes[GamepadAxis.LeftY] = -1f;
        _source.Collect();
        Step();
        Assert.True(_input.GetKeyDown(Key.PadUp));

        // The stick comes back while the pad is still held: the key stays down.
        _devices.PadPressed.Clear();
        _devices.Axes[GamepadAxis.LeftY] = 0f;
        _source.Collect();
        Step();
        Assert.True(_input.GetKey(Key.PadUp));
        // The button still holds the key, so the stick's return must give neither a new press nor
        // a release.
        Assert.False(_input.GetKeyDown(Key.PadUp) || _input.GetKeyUp(Key.PadUp));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.PadSouth)]
    [InlineData(GamepadButton.LeftFaceUp, Key.PadUp)]
    public void A_gamepad_unplugged_with_a_button_down_lets_it_go_and_its_next_press_after_plugging_in_counts(GamepadButton button, Key key)
    {
        _devices.Poll();
        _devices.PadPressed.Add(button);
        _devices.PadHeld.Add(button);
        _source.Collect();
        Step();
        Assert.True(_input.GetKeyDown(key));

        // Unplugged: the button's state goes with it, and no release is ever reported.
        _devices.PadConnected = false;
        _devices.PadPressed.Clear();
        _devices.PadHeld.Clear();
        _source.Collect();
        Step();
        // The release has to be derived from the lost connection, since PadReleased stays empty.
        Assert.True(_input.GetKeyUp(key));
        Assert.False(_input.GetKey(key));

        _devices.PadConnected = true;
        _devices.PadPressed.Add(button);
        _devices.PadHeld.Add(button);
        _source.Collect();
        Step();
        // Were the key still thought to be down from before, this press would give no edge.
        Assert.True(_input.GetKeyDown(key));
        // The bottom button is also a tap; the direction is not.
        Assert.Equal(key == Key.PadSouth, _input.TapDown);
    }

    private void Hold(bool stick, bool down)
    {
        // The stick is a level that lasts until it is set again, while the button needs an edge as
        // well as its held state. The caller clears the edge once it has been collected.
        if (stick)
        {
            _devices.Axes[GamepadAxis.LeftY] = down ? 0.9f : 0f;
        }
        else if (down)
        {
            _devices.PadPressed.Add(GamepadButton.LeftFaceDown);
            _devices.PadHeld.Add(GamepadButton.LeftFaceDown);
        }
        else
        {
            _devices.PadHeld.Clear();
            _devices.PadReleased.Add(GamepadButton.LeftFaceDown);
        }
    }

    /// <summary>
    /// Gives one letter even if several directions went down in the same step; the first in the
    /// order up, down, left, right wins.
    /// </summary>
    private static string Pressed(InputState input) =>
        input.GetKeyDown(Key.PadUp) ? "U"
        : input.GetKeyDown(Key.PadDown) ? "D"
        : input.GetKeyDown(Key.PadLeft) ? "L"
        : input.GetKeyDown(Key.PadRight) ? "R"
        : "-";
}
