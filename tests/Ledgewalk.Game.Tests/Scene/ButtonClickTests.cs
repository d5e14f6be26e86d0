/*
 * Scans the built scene for buttons set up without a click sound. The one test brings the fixture
 * home, creates the dialogs that exist only on demand, walks the tree under each root and collects
 * the path of a button that fails Clicks. Nothing is pressed: a button passes by how its
 * components are configured.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>Every button of the whole game, the dialogs made on demand included, clicks when pressed.</summary>
public sealed class ButtonClickTests : IDisposable
{
    // The home screen's whole-screen tap starts the run, whose own sounds answer it.
    private const string TapToPlay = "Menus/PlayArea/Home/TapArea";

    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_button_of_the_scene_and_of_the_dialogs_made_on_demand_plays_the_click()
    {
        _f.ReachHome();
        var silent = _f.Run(() =>
        {
            StoreConfirmationDialog.Create(_f.World);
            LeaderboardScreen.Create(_f.World);
            RewardedReel.Create(_f.World);
            MyOpenAdsStaticCtrl.Create(_f.World);
            var found = new List<string>();
            var seen = 0;
            for (var i = 0; i < _f.World.RootCount; i++)
            {
                // The true argument takes in inactive objects, so the buttons of closed screens
                // count too.
                foreach (var button in _f.World.GetRoot(i).GetComponentsInChildren<Button>(true))
                {
                    seen++;
                    var path = PathOf(button.Transform);
                    if (path != TapToPlay && !Clicks(button.GameObject))
                    {
                        found.Add(path);
                    }
                }
            }

            return (seen, found);
        });

        // Without this floor, a scan that missed the scene would pass, since its list of silent
        // buttons would be empty too.
        Assert.True(silent.seen > 60, "the scan found only " + silent.seen + " buttons");
        Assert.Empty(silent.found);
    }

    /// <summary>
    /// Either component is enough, but a ButtonFXScript with no sound path counts as silent.
    /// </summary>
    private static bool Clicks(GameObject obj) =>
        obj.GetComponent<ButtonBehaviour>() is { PlayClickSound: true }
        || obj.GetComponent<ButtonFXScript>() is { } fx && !string.IsNullOrEmpty(fx._soundPathEffect);

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
