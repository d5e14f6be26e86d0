using Ledgewalk.Desktop.Hosting;

namespace Ledgewalk.Desktop.Tests.Input;

/// <summary>Quick and double clicks: each click is one tap in the world, whenever its polls and steps fall.</summary>
public sealed partial class RaylibInputTests
{
    // One letter a poll of the devices: D the button went down, U it went up, H still down, N nothing;
    // "|" is a world step.
    [Theory]
    [InlineData("D U |", 1)]
    [InlineData("D H | H | H | U |", 1)]
    [InlineData("D U D U |", 2)]
    [InlineData("D | U D |", 2)]
    [InlineData("D U | D U |", 2)]
    [InlineData("D | U | N | D | U |", 2)]
    [InlineData("D U D U D U D U D U |", 3)]
    public void Every_click_the_polls_saw_taps_once(string script, int taps)
    {
        var downs = DownsOver(
            script,
            token => _devices.Poll(pointerHeld: token is "D" or "H", pressed: token == "D", released: token == "U"),
            () => _devices.Poll());

        Assert.Equal(taps, downs);
        Assert.False(_input.PointerHeld);
    }

    [Fact]
    public void A_press_held_past_a_second_click_stays_down_after_its_tap()
    {
        foreach (var token in new[] { "D", "U", "D", "H" })
        {
            _devices.Poll(pointerHeld: token is "D" or "H", pressed: token == "D", released: token == "U");
            _source.Collect();
        }

        Step();
        Assert.True(_input.PointerDown);
        Step();
        Assert.True(_input.PointerUp);
        Step();
        Assert.True(_input.PointerDown);
        for (var i = 0; i < 3; i++)
        {
            _devices.Poll(pointerHeld: true);
            _source.Collect();
            Step();
            Assert.True(_input.PointerHeld);
            Assert.False(_input.PointerDown || _input.PointerUp);
        }
    }

    [Fact]
    public void A_click_that_comes_and_goes_while_the_host_waits_out_a_frame_taps_once()
    {
        // Raylib keeps only the button's state at each poll: the click is seen only by a poll during the wait.
        var polls = new Queue<string>(["D", "U"]);
        var source = new Ledgewalk.Desktop.Input.RaylibInput(_devices, () =>
        {
            var token = polls.Count > 0 ? polls.Dequeue() : "N";
            _devices.Poll(pointerHeld: token == "D", pressed: token == "D", released: token == "U");
        });
        var pacer = new FramePacer();
        pacer.BeginFrame();
        // A frame of half a second: the two polls come within it even when a loaded machine stretches each
        // few-millisecond sleep tenfold (at 30 fps one stretched sleep used up the frame before the second poll).
        pacer.Wait(2, source.PollDuringWait);
        Assert.Empty(polls);

        // The poll after the wait sees the button as it is: up, and no edge.
        _devices.Poll();
        source.Collect();
        _input.BeginFrame();
        source.Poll(_input, _screen);
        Assert.True(_input.PointerDown);
        _input.BeginFrame();
        source.Poll(_input, _screen);
        Assert.True(_input.PointerUp);
    }

    // Where the window counts its presses: each poll is "<presses counted><button at the poll>", d down with
    // Raylib's own edge, h still down, u up; "|" is a world step.
    [Theory]
    [InlineData("1u |", 1)]
    [InlineData("2u |", 2)]
    [InlineData("1d | 0h | 0u |", 1)]
    [InlineData("1d 0u |", 1)]
    [InlineData("1u 1d | 0u |", 2)]
    [InlineData("0u | 0u |", 0)]
    [InlineData("6u |", 3)]
    public void Presses_the_window_counted_tap_once_each_even_when_the_polls_saw_none(string script, int taps)
    {
        var downs = DownsOver(
            script,
            token =>
            {
                var state = token[^1];
                _devices.Poll(pointerHeld: state is 'd' or 'h', pressed: state == 'd');
                _devices.CountedPresses = int.Parse(token[..^1], System.Globalization.CultureInfo.InvariantCulture);
            },
            () =>
            {
                _devices.Poll();
                _devices.CountedPresses = 0;
            });

        Assert.Equal(taps, downs);
        Assert.False(_input.PointerHeld);
    }

    // Plays a script of polls and world steps ("|"), then eight idle steps that hand over what is left; the
    // steps that saw the pointer go down.
    private int DownsOver(string script, Action<string> poll, Action idle)
    {
        var downs = 0;
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                Step();
                downs += _input.PointerDown ? 1 : 0;
                continue;
            }

            poll(token);
            _source.Collect();
        }

        for (var i = 0; i < 8; i++)
        {
            idle();
            _source.Collect();
            Step();
            downs += _input.PointerDown ? 1 : 0;
        }

        return downs;
    }
}
