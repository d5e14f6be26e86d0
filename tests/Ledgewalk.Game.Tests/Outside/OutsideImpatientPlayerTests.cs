/*
 * Runs each pairing of a screen and a hand as its own game. Reach brings the fixture to the
 * screen, a loop then feeds input before each frame and counts the visible popups after it, and
 * the checks follow once some idle frames have passed.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Popups;

namespace Ledgewalk.Game.Tests.Outside;

/// <summary>
/// A player who holds or mashes the back key, or taps thirty times a second anywhere, on every screen: the game
/// never quits on its own, never shows two popups at once, never fails a frame and never loses coins.
/// </summary>
public sealed class OutsideImpatientPlayerTests
{
    /// <summary>
    /// Nine screens times three hands give 27 cases; each screen name must have a label in Reach,
    /// as an unknown one would fall through its switch and test the home screen.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var screen in new[] { "home", "options", "characters", "credits", "coin shop", "run", "death", "continue offer", "score card" })
        {
            foreach (var hand in new[] { "hold back", "mash back", "tap everywhere" })
            {
                cases.Add(screen, hand);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_impatient_hand_on_any_screen_leaves_the_game_whole(string screen, string hand)
    {
        using var f = new GameFixture(seed: 11);
        f.ReachHome();
        Reach(f, screen);
        var coins = f.Run(() => f.Manager.Coins);
        // The seed comes from the name lengths, so a failing case repeats with the same taps:
        // "home" with "tap everywhere" gives 4 * 31 + 14 = 138. String hash codes would differ
        // between processes.
        var random = new Random(screen.Length * 31 + hand.Length);
        var mostShown = 0;

        for (var frame = 0; frame < 180; frame++)
        {
            switch (hand)
            {
                // One KeyDown with no KeyUp until frame 120 keeps the key held; the last 60 frames
                // run with it released.
                case "hold back" when frame == 0:
                    f.Input.KeyDown(Key.Escape);
                    break;
                case "hold back" when frame == 120:
                    f.Input.KeyUp(Key.Escape);
                    break;
                case "mash back" when frame % 4 == 0:
                    f.Input.KeyPress(Key.Escape);
                    break;
                case "tap everywhere" when frame % 2 == 0:
                    // The upper bounds are exclusive, so taps fall on 0 to 539 across and 0 to 959
                    // down.
                    f.Input.Tap(new Vector2(random.Next(0, 540), random.Next(0, 960)));
                    break;
            }

            f.Step();
            // Counting after every frame catches two popups that overlap only briefly, which a
            // check at the end would miss.
            mostShown = Math.Max(mostShown, ShownPopups(f));
        }

        // Idle frames give delayed effects of the last input time to show up before the quit flag,
        // log and coins are read.
        f.Step(120);
        Assert.False(f.World.QuitRequested, "the game quit from " + screen);
        Assert.True(mostShown <= 1, mostShown + " popups were shown at once on " + screen);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(f.Run(() => f.Manager.Coins) >= 0);
        // Random taps may change the balance, so that hand is only held to a total not below zero;
        // the back key must leave it exactly as it was.
        if (hand != "tap everywhere")
        {
            Assert.Equal(coins, f.Run(() => f.Manager.Coins));
        }
    }

    /// <summary>
    /// The run and death cases return without the closing 30 frames, so the hand starts at once,
    /// while the runner is still playing or has just died; the menus and home get those frames
    /// first.
    /// </summary>
    private static void Reach(GameFixture f, string screen)
    {
        switch (screen)
        {
            case "home":
                break;
            case "options" or "characters" or "credits" or "coin shop":
                f.OpenMenu(screen);
                break;
            case "run":
                f.StartRun();
                f.PlayUntilScore(1);
                return;
            case "death":
            case "continue offer":
            case "score card":
                f.StartRun();
                f.PlayUntilScore(2);
                f.LetTheRunnerDie();
                if (screen != "death")
                {
                    Assert.True(f.StepUntil(() => f.View.Continuepopup!.IsShown), "no continue offer");
                }

                if (screen == "score card")
                {
                    // The offer is refused, and the card comes.
                    f.Step(30);
                    f.Back();
                    Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.ScoreCard, 900), "no score card");
                    f.Step(60);
                }

                return;
        }

        f.Step(30);
    }

    /// <summary>
    /// Searches the children of every root in the world, so a popup counts wherever it hangs, but
    /// only while it is shown.
    /// </summary>
    private static int ShownPopups(GameFixture f)
    {
        var shown = 0;
        for (var i = 0; i < f.World.RootCount; i++)
        {
            foreach (var popup in f.World.GetRoot(i).GetComponentsInChildren<ModalPopup>())
            {
                if (popup.IsShown)
                {
                    shown++;
                }
            }
        }

        return shown;
    }
}
