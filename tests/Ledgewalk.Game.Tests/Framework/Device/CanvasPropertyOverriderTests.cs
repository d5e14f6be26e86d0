/*
 * Checks how CanvasPropertyOverrider picks the upper anchor of a safe area, first through the pure
 * UpperAnchor calculation and then through a component started in a world.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Device;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Device;

public sealed class CanvasPropertyOverriderTests
{
    /// <summary>
    /// 50 dp is 50 * dpi / 160 pixels, so 150 at 480 dpi. The second row also adds half of its
    /// offset of 40 to the safe height: (1800 + 20 - 150) / 1920. A ratio of 1.5 still counts as
    /// tall.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 160f, 0f, 1920f, (1920f - 50f) / 1920f)]
    [InlineData(1080, 1920, 480f, 40f, 1800f, (1800f + 20f - 150f) / 1920f)]
    [InlineData(1536, 2048, 320f, 0f, 2048f, 0.92f)]
    [InlineData(1920, 1080, 96f, 0f, 1080f, 0.92f)]
    [InlineData(1000, 1500, 96f, 0f, 1500f, (1500f - 30f) / 1500f)]
    public void Tall_screens_keep_fifty_dp_free_and_squarer_ones_stop_at_92_percent(int width, int height, float dpi, float safeY, float safeHeight, float anchor) =>
        Assert.Equal(anchor, CanvasPropertyOverrider.UpperAnchor(width, height, dpi, new Rect(0, safeY, width, safeHeight)), 5);

    [Theory]
    [InlineData(true, 0.92f)]
    [InlineData(false, 1f)]
    public void On_start_a_safe_area_lowers_its_upper_anchor(bool safe, float anchor)
    {
        using var t = new TempWorld();
        // Resized before the step, since the component works out its anchor when it starts.
        t.World.Screen.Resize(1536, 2048);
        var obj = t.World.CreateObject("Area");
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        obj.AddComponent<CanvasPropertyOverrider>().isSafeCanvas = safe;

        t.World.Step(1f / 60f);

        Assert.Equal(new System.Numerics.Vector2(1f, anchor), rect.AnchorMax);
    }
}
