using System.Numerics;
using Ledgewalk.Game.Tests.Scene;

namespace Ledgewalk.Game.Tests.Scene.Art;

/// <summary>The haze at the foot of the run's view, in windows of every shape: end to end, on the bottom edge.</summary>
public sealed class HazeFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1600)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    [InlineData(2000, 400)]
    [InlineData(3000, 200)]
    public void The_band_covers_the_bottom_of_the_view_from_edge_to_edge(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        f.Step(5);
        var camera = f.Play.Camera!;
        var haze = camera.Transform.Find("Haze")!;

        // The band's opaque foot and the top of its fade, at its two ends, on the window (y counts up from the bottom).
        var footLeft = camera.WorldToScreenPoint(haze.TransformPoint(new Vector3(-1200f, -30f, 0f)), width, height);
        var footRight = camera.WorldToScreenPoint(haze.TransformPoint(new Vector3(1200f, -30f, 0f)), width, height);
        var fadeTop = camera.WorldToScreenPoint(haze.TransformPoint(new Vector3(0f, -9f, 0f)), width, height);

        Assert.True(footLeft.X <= 0f && footRight.X >= width, $"the band spans {footLeft.X}..{footRight.X} of a {width} px wide window");
        Assert.True(footLeft.Y <= 0f, $"the band's foot at {footLeft.Y} px up leaves the window's bottom bare");
        Assert.InRange(fadeTop.Y, height * 0.005f, height * 0.5f);
    }
}
