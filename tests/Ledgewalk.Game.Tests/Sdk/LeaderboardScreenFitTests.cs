using Ledgewalk.Game.Tests.Scene;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

/// <summary>The best scores are laid out for a tall screen; every window shape shows all of that layout.</summary>
public sealed class LeaderboardScreenFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(600, 600)]
    public void The_whole_layout_fits_inside_the_window(int width, int height)
    {
        using var f = new GameFixture(width: width, height: height);
        f.ReachHome();
        var canvas = f.Run(() =>
        {
            var screen = LeaderboardScreen.Create(f.World);
            screen.Show([new BestScore { Score = 120, Date = new DateTime(2026, 12, 1) }]);
            return screen.Canvas!;
        });
        f.Step(2);

        var scale = canvas.ComputeScaleFactor(width, height);
        var reference = canvas.ReferenceResolution;
        Assert.True(reference.Y * scale <= height + 0.5f, $"{reference.Y * scale:F0} px of layout in a {height} px high window");
        Assert.True(reference.X * scale <= width + 0.5f, $"{reference.X * scale:F0} px of layout in a {width} px wide window");

        // Fitting, not shrinking for its own sake: one side of the layout fills the window.
        Assert.True(Math.Abs(reference.Y * scale - height) < 0.5f || Math.Abs(reference.X * scale - width) < 0.5f);
    }
}
