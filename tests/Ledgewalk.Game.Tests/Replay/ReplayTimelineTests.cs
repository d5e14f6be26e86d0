/*
 * Checks where ReplayTimeline puts its marks, offset bars and playhead. Each test lays a stretch
 * with a length and a list of moments, then looks up the visible children by name and compares
 * their positions with X, the timeline's own mapping from time to place. The canvas and timeline
 * are built once per test in the constructor and go away with the test world.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Replay;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Replay;

public sealed class ReplayTimelineTests : IDisposable
{
    private readonly TestWorld _test = new(packagedContent: false);
    private readonly ReplayTimeline _timeline;

    public ReplayTimelineTests()
    {
        var canvas = UiBuilder.CreateCanvas(_test.World, "Canvas");
        _timeline = ReplayTimeline.Create(_test.World, canvas.Transform, new Vector2(0f, 40f));
    }

    public void Dispose() => _test.Dispose();

    private static ReplayMoment M(ReplayMomentKind kind, float time) => new(kind, time);

    /// <summary>
    /// Passing false leaves inactive objects out, so marks that were put away are not found here.
    /// </summary>
    private List<RectTransform> Shown(string name) =>
        [.. _timeline.GameObject.GetComponentsInChildren<RectTransform>(false).Where(r => r.GameObject.Name == name)];

    [Fact]
    public void Each_moment_of_the_stretch_gets_its_mark_where_its_time_lies_on_the_strip()
    {
        // Of the six moments, those at -0.5 and 4.5 lie outside the four seconds and get no mark.
        _timeline.Lay(4f, [M(ReplayMomentKind.Turn, 1f), M(ReplayMomentKind.Tap, 1.1f), M(ReplayMomentKind.Jump, 3f), M(ReplayMomentKind.Death, 3.5f), M(ReplayMomentKind.Tap, -0.5f), M(ReplayMomentKind.Turn, 4.5f)]);

        var marks = Shown("Mark");
        Assert.Equal(4, marks.Count);
        Assert.Equal(4, _timeline.Laid.Count);
        // Positions count from the middle of the strip: one second of four is a quarter of the
        // way, a quarter of the width left of the centre.
        Assert.Equal(-ReplayTimeline.Width / 4f, _timeline.X(1f), 3);
        Assert.Equal([_timeline.X(1f), _timeline.X(1.1f), _timeline.X(3f), _timeline.X(3.5f)], marks.Select(m => m.AnchoredPosition.X).Order());
    }

    [Fact]
    public void A_tap_gets_a_bar_to_the_right_moment_it_was_meant_for_and_a_lone_tap_none()
    {
        // The tap at 1.25 is 0.25 s from the turn and 0.35 s from the jump, so it belongs to the
        // turn. The tap at 3.4 is 1.8 s from the nearest one and stays alone.
        _timeline.Lay(4f, [M(ReplayMomentKind.Turn, 1f), M(ReplayMomentKind.Tap, 1.25f), M(ReplayMomentKind.Jump, 1.6f), M(ReplayMomentKind.Tap, 3.4f)]);

        Assert.Equal(1, _timeline.Paired);
        var bar = Assert.Single(Shown("Offset"));
        // The bar is centred between the two moments and as wide as the distance between them.
        Assert.Equal((_timeline.X(1f) + _timeline.X(1.25f)) / 2f, bar.AnchoredPosition.X, 2);
        Assert.Equal(_timeline.X(1.25f) - _timeline.X(1f), bar.SizeDelta.X, 2);
    }

    [Fact]
    public void Laying_another_stretch_puts_the_old_marks_away_and_the_playhead_stays_on_the_strip()
    {
        _timeline.Lay(4f, [M(ReplayMomentKind.Tap, 1f), M(ReplayMomentKind.Turn, 1.1f), M(ReplayMomentKind.Tap, 2f)]);
        // The second stretch has one moment and no tap, so any further mark or bar still visible
        // would be left over from the first.
        _timeline.Lay(2f, [M(ReplayMomentKind.Death, 1f)]);

        Assert.Single(Shown("Mark"));
        Assert.Empty(Shown("Offset"));
        // Five seconds are past the end of a two-second stretch, so the playhead is held at 2, the
        // right end of the strip.
        _timeline.SetPlayhead(5f);
        Assert.Equal(2f, _timeline.Playhead);
        Assert.Equal(ReplayTimeline.Width / 2f, Shown("Playhead")[0].AnchoredPosition.X, 3);
    }
}
