/*
 * Exercises a TutorialMask laid over a canvas with one button, using a headless host so layout,
 * fades and hands advance only when a test steps it. The constructor builds the canvas, the button
 * and the mask in that order and steps once. A typical test places the button, shows the mask,
 * steps again and reads the hole, panels, hands or hint texts. Positions are compared in the
 * mask's space, measured from its lower-left corner, and ButtonInMask works out the expected
 * rectangle without asking the mask for its hole.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Tutorial;

namespace Ledgewalk.Game.Tests.UI.Tutorial;

public sealed class TutorialMaskTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToConsole = false });
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;
    private readonly RectTransform _button;
    private readonly TutorialMask _mask;

    public TutorialMaskTests()
    {
        _world.MakeCurrent();
        _host = new HeadlessHost(_world);
        _canvas = UiBuilder.CreateCanvas(_world, "Canvas");
        _button = UiBuilder.CreateElement(_world, "Button", _canvas.Transform, new Vector2(300f, 120f), new Vector2(100f, -400f));
        _button.AddImage(Color.White);
        _mask = TutorialMaskLayout.Build(_world, _canvas.Transform);
        _host.Step();
    }

    public void Dispose() => _world.Dispose();

    private Vector2 MaskSize => _mask.GetComponent<RectTransform>()!.Rect.Size;

    // The button's rectangle in the mask's space, from its lower-left corner.
    private Rect ButtonInMask()
    {
        var size = MaskSize;
        // The button's position is an offset from the centre, so half the mask size is added to
        // measure from the corner. A button at (0, 0) is centred in the mask, and its 300 by 120
        // rectangle starts 150 to the left of and 60 below that centre.
        var centre = new Vector2(size.X * 0.5f, size.Y * 0.5f) + _button.AnchoredPosition;
        return new Rect(centre.X - _button.SizeDelta.X * 0.5f, centre.Y - _button.SizeDelta.Y * 0.5f, _button.SizeDelta.X, _button.SizeDelta.Y);
    }

    private static float Area(Rect r) => r.Width * r.Height;

    /// <summary>
    /// Reads the anchored position as the lower-left corner and SizeDelta as the full size, which
    /// holds only for children anchored and pivoted at that corner.
    /// </summary>
    private Rect PanelRect(string name)
    {
        var panel = _mask.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!;
        return new Rect(panel.AnchoredPosition.X, panel.AnchoredPosition.Y, panel.SizeDelta.X, panel.SizeDelta.Y);
    }

    [Theory]
    [InlineData(100f, -400f)]
    [InlineData(-330f, 700f)]
    [InlineData(0f, 0f)]
    public void The_hole_frames_the_button_with_a_margin_and_the_panels_cover_the_rest(float x, float y)
    {
        _button.AnchoredPosition = new Vector2(x, y);
        // Lets the move take effect before the mask measures the button; the step after the call
        // then lays out the hole and panels.
        _host.Step();
        _mask.ShowTutoMaskWithClick(_button, "", Vector2.Zero, fadeDuration: 0f);
        _host.Step();

        var expected = ButtonInMask();
        var hole = _mask.Hole;
        Assert.Equal(expected.X - TutorialMask.HoleMargin, hole.X, 1);
        Assert.Equal(expected.Y - TutorialMask.HoleMargin, hole.Y, 1);
        // The margin is added on both sides, so the size grows by twice the margin while the
        // corner moves by one.
        Assert.Equal(expected.Width + 2 * TutorialMask.HoleMargin, hole.Width, 1);
        Assert.Equal(expected.Height + 2 * TutorialMask.HoleMargin, hole.Height, 1);

        // The four panels and the hole tile the mask: their areas add up and no panel spills over an edge.
        var size = MaskSize;
        // MaskedPanel is the hole itself, so it has to be counted for the sum to reach the whole
        // mask.
        var parts = new[] { "TopPanel", "BottomPanel", "LeftPanel", "RightPanel", "MaskedPanel" }.Select(PanelRect).ToArray();
        Assert.Equal(size.X * size.Y, parts.Sum(Area), 0);
        foreach (var r in parts)
        {
            Assert.True(r.XMin >= -0.01f && r.YMin >= -0.01f && r.XMax <= size.X + 0.01f && r.YMax <= size.Y + 0.01f);
        }
    }

    [Fact]
    public void The_darkening_fades_in_on_real_time_after_the_delay_with_the_hand()
    {
        // Stops scaled time altogether, so the delay and the fade can only progress if they run on
        // real time.
        Time.TimeScale = 0f;
        _mask.ShowTutoMask(_button, true, false, "", HintTextPosition.Inside, 0f, 0.5f, 0.5f, 0.8f, new Vector2(10f, 0f));
        _host.Step(20);
        // The mask already counts as enabled during the delay, although it has neither a hand nor
        // any darkening yet.
        Assert.True(_mask.MaskEnabled);
        Assert.Empty(_mask.ClickHands);
        Assert.Equal(0f, _mask.PanelsColor.A);

        // Forty steps in total pass the half-second delay, which brings the hand; forty more
        // complete the fade to the requested alpha of 0.8.
        _host.Step(20);
        Assert.Single(_mask.ClickHands);
        _host.Step(40);
        Assert.Equal(0.8f, _mask.PanelsColor.A, 3);
        Assert.True(_mask.IsActive);
    }

    [Fact]
    public void Hiding_fades_out_and_hides_the_mask_and_hiding_a_hidden_mask_does_nothing()
    {
        // The mask has not been shown yet, so this call must leave it inactive and must not start
        // a fade that would activate it.
        _mask.HideMask(0.2f);
        Assert.False(_mask.GameObject.ActiveSelf);
        Assert.False(_mask.MaskEnabled);

        _mask.ShowTutoMaskWithSwipe(_button, "", fadeDuration: 0f);
        _host.Step(2);
        Assert.NotNull(_mask.SwipeHand);
        _mask.HideMask(0.2f);
        // The hand goes at once, but the object stays active because the fade still has to be
        // drawn; it is switched off only when the fade ends.
        Assert.Null(_mask.SwipeHand);
        Assert.True(_mask.GameObject.ActiveSelf);
        _host.Step(20);
        Assert.False(_mask.GameObject.ActiveSelf);
        Assert.False(_mask.IsActive);
    }

    [Fact]
    public void A_zero_scale_gives_a_hand_of_scale_one_and_an_index_past_the_end_gives_the_last_hand()
    {
        Assert.Null(_mask.GetClickHand(0));
        _mask.ShowSimpleTutorialMask(_button, "", fadeDuration: 0f);
        // A zero scale would make the hand invisible, so it is taken as a request for the normal
        // size.
        var first = _mask.AddHand(new Vector2(0f, 0f), Vector3.Zero)!;
        var second = _mask.AddHand(new Vector2(30f, 0f), new Vector3(2f, 2f, 1f))!;
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 2f, 1f), second.Transform.LocalScale);
        Assert.Same(first, _mask.GetClickHand(0));
        // With two hands the last index is 1, so 7 is clamped to it. With no hands there is
        // nothing to clamp to and the result is null, as before the first AddHand and after
        // DeleteAllHands.
        Assert.Same(second, _mask.GetClickHand(7));
        Assert.Null(_mask.AddTutoWidget("Tutorial/NoSuchWidget", Vector2.Zero, Vector3.One));
        // The widget that could not be found returned null and left the list of hands as it was.
        Assert.Equal(2, _mask.ClickHands.Count);

        _mask.DeleteAllHands();
        Assert.Null(_mask.GetClickHand(0));
    }

    [Theory]
    [InlineData(-700f, 115f)]
    [InlineData(0f, 0f)]
    public void A_hand_that_would_leave_the_screen_at_the_bottom_turns_to_point_up(float buttonY, float angle)
    {
        _button.AnchoredPosition = new Vector2(0f, buttonY);
        _host.Step();
        // The hand is placed 40 units below the button. For a button at -700 that would take it
        // off the lower edge, so it is turned by 115 degrees; at the centre there is room and it
        // stays at 0.
        _mask.ShowTutoMaskWithClick(_button, "", new Vector2(0f, -40f), fadeDuration: 0f);
        _host.Step();
        var hand = _mask.GetClickHand(0)!;
        Assert.Equal(angle, hand.Transform.LocalEulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(HintTextPosition.Bottom, 100f)]
    [InlineData(HintTextPosition.Middle, 50f)]
    [InlineData(HintTextPosition.Relative, 200f)]
    [InlineData(HintTextPosition.Top, 80f)]
    public void A_floating_hint_sits_at_its_height(HintTextPosition position, float relative)
    {
        _mask.ShowSimpleTutorialMask(_button, "some_hint", position, relative, fadeDuration: 0f);
        _host.Step();
        // A hint goes into one of two texts. For a floating position the text inside the hole
        // stays empty.
        Assert.Equal("", _mask.HintText.Value);
        Assert.Equal("some_hint", _mask.FloatingHintText.Value);
        Assert.True(_mask.FloatingHintText.GameObject.ActiveSelf);
        var rect = _mask.FloatingHintText.RectTransform;
        var height = rect.SizeDelta.Y;
        var screen = MaskSize.Y;
        // Bottom and Top measure from a screen edge to the nearest edge of the text, hence the
        // half height: Bottom with 100 puts a text 60 high at 130. Middle and Relative place the
        // centre of the text, counted from the centre of the screen and of the hole.
        var expected = position switch
        {
            HintTextPosition.Bottom => relative + height * 0.5f,
            HintTextPosition.Middle => screen * 0.5f + relative,
            HintTextPosition.Top => screen - relative - height * 0.5f,
            _ => _mask.Hole.Y + _mask.Hole.Height * 0.5f + relative,
        };
        Assert.Equal(expected, rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_hint_inside_the_hole_shows_there_and_not_floating()
    {
        _mask.ShowSimpleTutorialMask(_button, "here", HintTextPosition.Inside, 0f, fadeDuration: 0f);
        _host.Step();
        Assert.True(_mask.HintText.GameObject.ActiveSelf);
        Assert.False(_mask.FloatingHintText.GameObject.ActiveSelf);
        _mask.EnableHintText(false);
        Assert.False(_mask.HintText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hole_follows_the_button_when_the_window_changes()
    {
        _mask.ShowSimpleTutorialMask(_button, "", fadeDuration: 0f);
        _host.Step();
        var before = _mask.Hole;
        // The mask is already open, so the hole can only be right afterwards if it is worked out
        // again while shown.
        _world.Screen.Resize(1200, 700);
        _host.Step(2);
        // Makes sure the resize really moved the hole; otherwise the checks below could pass on an
        // unchanged layout.
        Assert.NotEqual(before, _mask.Hole);
        var expected = ButtonInMask();
        Assert.Equal(expected.X - TutorialMask.HoleMargin, _mask.Hole.X, 1);
        Assert.Equal(expected.Y - TutorialMask.HoleMargin, _mask.Hole.Y, 1);
        Assert.Equal(MaskSize.X, PanelRect("RightPanel").XMax, 1);
    }

    [Fact]
    public void The_darkening_takes_clicks_outside_the_hole_and_lets_the_button_have_those_inside()
    {
        _mask.ShowSimpleTutorialMask(_button, "", fadeDuration: 0f);
        _host.Step();
        var ui = UiSystem.For(_world);
        // Raycast takes screen coordinates, so the button's centre is first carried over from its
        // local space.
        var inside = Vector2.Transform(_button.Rect.Center, _button.LocalToScreen);
        Assert.Same(_button.GetComponent<Image>(), ui.Raycast(inside));
        var outside = new Vector2(5f, 5f);
        Assert.NotSame(_button.GetComponent<Image>(), ui.Raycast(outside));
        // Something other than the button has to be hit here. A null result would mean that the
        // click passes through the darkening.
        Assert.NotNull(ui.Raycast(outside));
    }
}
