/*
 * Steps a dressed autoplay run on each background, prepares its draw items as for a frame, and
 * walks them in order to see that no opaque body comes after an ink shell. Shells are recognised
 * by the prefix of their material's name, so renaming those materials breaks the check.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

/// <summary>The order the dressed run's opaque things are drawn in, which decides how many hidden pixels get shaded.</summary>
public sealed class RunDrawOrderTests
{
    [Theory]
    [MemberData(nameof(RunCullingTests.Backgrounds), MemberType = typeof(RunCullingTests))]
    public void Every_ink_shell_is_drawn_after_every_body_so_its_hidden_side_fails_the_depth_test(int background)
    {
        using var run = RunFixture.Dressed(seed: 60 + background, autoplay: true, background: background);
        var prep = new FramePreparation(new Material("Mesh"), new Material("Sprite"), new Material("Particle"));
        var (w, h) = (run.World.Screen.Width, run.World.Screen.Height);
        for (var check = 0; check < 3; check++)
        {
            run.Step(150);
            prep.Collect(run.World);
            prep.Prepare(run.Play.Camera!, w / (float)h);
            var shells = 0;
            string? firstShell = null;
            foreach (var item in prep.Items)
            {
                // Relies on the items being sorted by queue: opaque items behind the first
                // transparent one would go unchecked.
                if (item.Queue >= FramePreparation.FirstTransparentQueue)
                {
                    break;
                }

                var ink = item.Material.Name.StartsWith("Art/Outline", StringComparison.Ordinal)
                    || item.Material.Name.StartsWith("Art/HazardOutline", StringComparison.Ordinal);
                if (ink)
                {
                    shells++;
                    // Keeps the first shell's name only; once it is set, a later body fails the
                    // test.
                    firstShell ??= item.Source.GameObject.Name;
                }
                else
                {
                    Assert.True(firstShell is null, $"{item.Source.GameObject.Name} ({item.Material.Name}) is drawn after the shell of {firstShell}");
                }
            }

            // Without shells the order check would pass on nothing.
            Assert.True(shells > 10, "the run shows outlined tiles and a runner");
        }
    }
}
