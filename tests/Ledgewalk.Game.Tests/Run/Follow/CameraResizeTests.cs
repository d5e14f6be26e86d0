using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Tests.Scene;

namespace Ledgewalk.Game.Tests.Run.Follow;

/// <summary>The run's camera after a live window resize: on home, mid-run and paused it fits the new shape.</summary>
public sealed class CameraResizeTests
{
    public enum Moment
    {
        Home,
        Running,
        Paused,
    }

    public static TheoryData<Moment, int, int, int, int> Cases => new()
    {
        { Moment.Home, 540, 960, 2000, 400 },
        { Moment.Home, 2000, 400, 540, 960 },
        { Moment.Home, 540, 960, 1000, 1000 },
        { Moment.Running, 540, 960, 2000, 400 },
        { Moment.Running, 2000, 400, 540, 960 },
        { Moment.Running, 1280, 720, 400, 1400 },
        { Moment.Paused, 540, 960, 2000, 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_camera_refits_at_once_and_smoothly_keeping_the_runner_in_the_window(Moment moment, int width, int height, int newWidth, int newHeight)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        if (moment != Moment.Home)
        {
            f.StartRun();
            f.PlayUntilScore(moment == Moment.Running ? 8 : 2);
        }

        if (moment == Moment.Running)
        {
            // The bot keeps the runner alive through the resize.
            var bot = f.Play.GetComponent<Ledgewalk.Game.Run.AutoPlayer>()!;
            bot.Enabled = true;
        }
        else if (moment == Moment.Paused)
        {
            f.Input.KeyPress(Key.Escape);
            f.Step(10);
            Assert.True(f.Play.IsPaused);
        }

        var camera = f.Play.Camera!;
        var before = camera.OrthographicSize;
        f.World.Screen.Resize(newWidth, newHeight);
        var aspect = f.Run(GameManager.GetAaspect);
        var previous = before;
        var largestStep = 0f;
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            largestStep = MathF.Max(largestStep, MathF.Abs(camera.OrthographicSize - previous));
            previous = camera.OrthographicSize;
            var p = camera.WorldToScreenPoint(f.Play.MainCharacter!.Position, newWidth, newHeight);
            Assert.True(p.X >= 0f && p.X <= newWidth && p.Y >= 0f && p.Y <= newHeight, $"frame {i}: the runner at {p} left the {newWidth}x{newHeight} window");
        }

        // Two thirds of a second later the camera shows its framing at the new window's factor; closing in
        // took no frame's step near the whole change (the follow's own easing moves it a little too).
        var fitted = f.Play.CameraZoom.Framing * aspect;
        Assert.InRange(camera.OrthographicSize, fitted * 0.99f, fitted * 1.01f);
        var change = fitted - before;
        if (change < 0f)
        {
            Assert.True(largestStep <= -change / 4f + 0.2f, $"the zoom jumped by {largestStep} in one frame of a {change} change");
        }
    }
}
