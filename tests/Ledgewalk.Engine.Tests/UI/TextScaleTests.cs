/*
 * Checks how the interface-wide text scale changes the font size a text is drawn at. Each test
 * puts one text on the shared canvas through Make, sets the scale on the world's UiSystem and
 * calls GetMesh, which brings UsedFontSize and Overflowed up to date before they are read. Roomy
 * boxes show the plain multiplication, tight ones show where best fit stops and where an unfitted
 * text overflows. The last test covers only the limits of the scale itself.
 */
using System.Numerics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.UI;

/// <summary>The interface's text scale: every text grows with it, a best-fit text only as far as its box allows.</summary>
public sealed class TextScaleTests : IDisposable
{
    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public TextScaleTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    private Text Make(string value, int size, Vector2 box, bool bestFit)
    {
        var rt = UiBuilder.CreateElement(_world, "T", _canvas.Transform, box);
        var t = rt.AddText(value, size, Mathematics.Color.White);
        t.ResizeTextForBestFit = bestFit;
        t.ResizeTextMinSize = size / 2;
        // The maximum is given unscaled: the best-fit cases expect 50 from a maximum of 40 at
        // scale 1.25, so the scale has to lift this limit too.
        t.ResizeTextMaxSize = size;
        return t;
    }

    public static TheoryData<float, bool, int, bool> Cases => new()
    {
        // Roomy box: the text grows by the scale.
        { 1f, true, 40, false },
        { 1.25f, true, 50, false },
        { 1.5f, true, 60, false },
        { 1.5f, false, 60, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_with_room_is_drawn_at_its_size_times_the_scale(float scale, bool bestFit, int used, bool overflowed)
    {
        var t = Make("Play", 40, new Vector2(900f, 300f), bestFit);
        UiSystem.For(_world).TextScale = scale;
        _world.Run();
        t.GetMesh();
        Assert.Equal(used, t.UsedFontSize);
        Assert.Equal(overflowed, t.Overflowed);
    }

    [Fact]
    public void A_best_fit_text_in_a_tight_box_stops_growing_where_its_box_ends_and_never_runs_past_it()
    {
        var t = Make("Restore purchases", 40, new Vector2(420f, 60f), bestFit: true);
        _world.Run();
        t.GetMesh();
        var normal = t.UsedFontSize;
        Assert.False(t.Overflowed);

        UiSystem.For(_world).TextScale = 1.5f;
        t.GetMesh();
        // 60 is 40 * 1.5, the full scaled size; the lower bound says that a larger scale must not
        // shrink a text below the size it had at scale 1.
        Assert.InRange(t.UsedFontSize, normal, 60);
        Assert.True(t.UsedFontSize < 60, "the box is too narrow for the full scale: " + t.UsedFontSize);
        Assert.False(t.Overflowed, "the grown text runs past its box");
    }

    [Fact]
    public void A_text_that_is_not_fitted_runs_past_a_tight_box_and_says_so()
    {
        var t = Make("Restore purchases", 40, new Vector2(420f, 60f), bestFit: false);
        UiSystem.For(_world).TextScale = 1.5f;
        t.GetMesh();
        Assert.True(t.Overflowed);
    }

    [Fact]
    public void Changing_the_scale_rebuilds_a_text_that_did_not_change_otherwise_and_preferred_sizes_follow()
    {
        var t = Make("Play", 40, new Vector2(900f, 300f), bestFit: false);
        t.GetMesh();
        var width = t.PreferredWidth;
        UiSystem.For(_world).TextScale = 1.5f;
        // Neither the value nor the box has changed since the first GetMesh, so the scale alone
        // has to make the built mesh stale.
        t.GetMesh();
        Assert.Equal(60, t.UsedFontSize);
        Assert.Equal(width * 1.5f, t.PreferredWidth, 0.01f);
    }

    /// <summary>
    /// NaN falls back to 1, while finite values are clamped: 10 comes down to 3 and 0 goes up to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(0f, 0.5f)]
    public void A_scale_out_of_reason_is_held_to_a_sane_one(float asked, float kept)
    {
        UiSystem.For(_world).TextScale = asked;
        Assert.Equal(kept, UiSystem.For(_world).TextScale);
    }
}
