/*
 * Drives a ShareNotice in a world stepped by hand, so its hold, fade and early hiding are checked
 * in simulated frames without real waiting. The constructor builds the notice and points its
 * CurrentScreen callback at the _screen field, so a test changes the screen by assigning that
 * field. A timing test calls Show, advances time with Run, then reads IsShown and the CanvasGroup
 * alpha. The message text needs no world and is checked through MessageFor.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.UI.Share;

/// <summary>The line saying where a picture went: shown over the screen, gone after a few seconds or with the screen.</summary>
public sealed class ShareNoticeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly ShareNotice _notice;
    private string _screen = "ScoreCard";

    public ShareNoticeTests()
    {
        _world.MakeCurrent();
        _world.Screen.Resize(960, 540);
        _notice = ShareNotice.Create(_world);
        _notice.CurrentScreen = () => _screen;
    }

    public void Dispose() => _world.Dispose();

    private void Run(float seconds)
    {
        // Steps whole frames until the sum reaches the target, so the last one can overshoot by up
        // to one Dt; tests leave a margin such as 0.2 s for this.
        for (var t = 0f; t < seconds; t += Dt)
        {
            _world.Step(Dt);
        }
    }

    private float Alpha => _notice.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void It_stays_a_few_seconds_then_fades_out_and_goes()
    {
        _notice.Show("Picture saved to\n~/Pictures/x.png");
        Run(ShareNotice.HoldSeconds - 0.2f);
        Assert.True(_notice.IsShown);
        Assert.Equal(1f, Alpha);

        // The total is now the hold plus half the fade, so alpha should be near 0.5; the range
        // absorbs frame rounding.
        Run(0.2f + (ShareNotice.FadeSeconds * 0.5f));
        Assert.True(_notice.IsShown);
        Assert.InRange(Alpha, 0.3f, 0.7f);

        Run(ShareNotice.FadeSeconds);
        Assert.False(_notice.IsShown);
    }

    [Fact]
    public void It_goes_at_once_when_the_screen_changes()
    {
        _notice.Show("Picture saved");
        Run(0.5f);
        _screen = "Home";
        _world.Step(Dt);

        Assert.False(_notice.IsShown);
    }

    [Fact]
    public void A_second_picture_shows_its_own_line_for_the_full_time_and_no_tap_is_taken()
    {
        _notice.Show("first");
        Run(ShareNotice.HoldSeconds);
        _notice.Show("second");
        // The first line has used up its hold by now, so full alpha here requires Show to restart
        // the timer.
        Run(ShareNotice.HoldSeconds - 0.2f);

        Assert.True(_notice.IsShown);
        Assert.Equal("second", _notice.Line!.Value);
        Assert.Equal(1f, Alpha);
        Assert.False(_notice.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Theory]
    [InlineData("/home/ana/Pictures/Ledgewalk/Ledgewalk-20261225-083951.png", "Picture saved to\n~/Pictures/Ledgewalk/\nLedgewalk-20261225-083951.png")]
    [InlineData(null, "The picture could not be\nsaved.")]
    public void The_message_puts_the_caption_over_the_shortened_path(string? path, string expected)
    {
        var texts = new Dictionary<string, string>
        {
            ["share_saved_msg"] = "Picture saved to {0}",
            ["share_failed_msg"] = "The picture could not be saved.",
        };

        Assert.Equal(expected, ShareNotice.MessageFor(path, "/home/ana", key => texts[key]));
    }
}
