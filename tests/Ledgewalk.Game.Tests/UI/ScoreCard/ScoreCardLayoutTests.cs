/*
 * Plays a real run to its end and measures the score card that follows. ReachCard starts the game
 * at a given window size and language, fills the card with three offers and switches on its
 * optional parts. One theory takes the boxes from Parts and checks them against the window and
 * each other, then checks button heights; the other checks that captions fit in each language.
 * Boxes are those of the last frame laid out, so every change to the card needs a step before it
 * is measured.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Scene;
using Ledgewalk.Game.Tests.UI.Menus;
using Ledgewalk.Game.UI.Menus;
using Xunit.Abstractions;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

/// <summary>
/// The score card at its fullest (three offer bars, the daily tab, both rows of buttons) in windows of every shape:
/// nothing on it covers anything else, all of it is in the window, and its buttons are large enough to hit and read.
/// </summary>
public sealed class ScoreCardLayoutTests(ITestOutputHelper output)
{
    /// <summary>The least height a button of the card may be on the window, in pixels.</summary>
    private const float MinButtonPixels = 40f;

    [Theory]
    [InlineData(400, 700)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2000, 400)]
    [InlineData(1000, 1000)]
    [InlineData(1100, 1000)]
    [InlineData(1024, 768)]
    [InlineData(400, 1600)]
    [InlineData(2560, 1440)]
    public void Nothing_on_the_card_covers_anything_else_and_all_of_it_is_in_the_window(int width, int height)
    {
        using var f = ReachCard(width, height);
        var parts = Parts(f);
        foreach (var (name, box) in parts)
        {
            Assert.True(ScreenBoxes.Inside(box, width, height), $"{name} {ScreenBoxes.Show(box)} leaves the {width}x{height} window");
        }

        // Each pair is compared once. Eleven parts make 55 pairs, of which the two between the
        // panel and its own badge and tab are skipped.
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                // An element and the parts it holds (the panel's badge and tab) lie on one another by design.
                if (parts[j].Name.StartsWith(parts[i].Name + "/", StringComparison.Ordinal))
                {
                    continue;
                }

                var (a, b) = (parts[i].Box, parts[j].Box);
                Assert.False(ScreenBoxes.Overlap(a, b), $"{parts[i].Name} {ScreenBoxes.Show(a)} covers {parts[j].Name} {ScreenBoxes.Show(b)} at {width}x{height}");
            }
        }

        // Goes through all active buttons of the card, including any that Parts does not list.
        foreach (var button in Card(f).GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy))
        {
            var box = ScreenBoxes.Of(button.GetComponent<RectTransform>()!);
            Assert.True(box.Height >= MinButtonPixels, $"{button.Name} is {box.Height:F0} px high at {width}x{height}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("it")]
    public void The_card_texts_fit_their_buttons_and_bars_and_the_second_row_reads_at_the_bars_size_in_every_language(string language)
    {
        using var f = ReachCard(540, 960, language);
        var card = Card(f);
        // These two buttons form the second row, which ReachCard switches on by hand.
        foreach (var name in new[] { "HowIFell", "PathAgain" })
        {
            var caption = card.Transform.Find("Content/Buttons/" + name + "/Text")!.GameObject.GetComponent<Text>()!;
            // Written before the checks, so the size used is in the log even when one of them
            // fails.
            output.WriteLine($"{language} {name}: {caption.UsedFontSize} '{caption.Value}'");
            Assert.Equal(LocalizationManager.Instance.Localize(name == "HowIFell" ? "replay_button" : "replay_path_again"), caption.Value);
            Assert.False(caption.Overflowed, $"{language}: '{caption.Value}' runs out of its button");
            // A text can also be made to fit by shrinking it, so not overflowing is not enough;
            // the size really drawn has a floor too.
            Assert.True(caption.UsedFontSize >= 38, $"{language}: '{caption.Value}' is drawn at {caption.UsedFontSize}");
        }

        // Each bar's caption keeps clear of its price, its mission count and its timer.
        for (var i = 0; i < 3; i++)
        {
            var bar = card.Transform.Find("Content/SpotOffers/SpotOfferBar" + i + "/ItemsHolder")!;
            var text = bar.Find("BarText")!.GameObject.GetComponent<Text>()!;
            Assert.False(text.Overflowed, $"{language}: '{text.Value}' runs out of its bar");
            var words = ScreenBoxes.Of(text.RectTransform);
            // The caption would overlap itself, and the holder encloses it, so both are left out.
            // Hidden controls and empty texts are not listed, which leaves what this kind of offer
            // really shows beside its caption.
            foreach (var (name, box) in ScreenBoxes.ShownControls(bar).Where(c => c.Name is not ("BarText" or "ItemsHolder")))
            {
                Assert.False(ScreenBoxes.Overlap(words, box), $"{language}: '{text.Value}' {ScreenBoxes.Show(words)} runs into {name} {ScreenBoxes.Show(box)}");
            }
        }
    }

    /// <summary>
    /// Returns a game standing on its fullest score card. The caller owns the fixture and must
    /// dispose it.
    /// </summary>
    private static GameFixture ReachCard(int width, int height, string language = "en")
    {
        var f = new GameFixture(width: width, height: height);
        try
        {
            f.ReachHome();
            f.Run(() =>
            {
                f.Manager.ChangeLanguageTo(language);
                // Replaces whatever offers the run's end picked with a fixed three, so every bar
                // is drawn each time. It has to be subscribed before the run starts.
                f.Manager.RunEnded += static manager =>
                {
                    manager.SpotOffersToDisplay.Clear();
                    manager.SpotOffersToDisplay.AddRange([SpotOfferTypes.PeriodicGift, SpotOfferTypes.Challenge, SpotOfferTypes.Gacha]);
                };
                return 0;
            });
            f.StartRun();
            f.LetTheRunnerDie();
            // Waits for the card itself and gives up after 900 steps, naming the screen it got
            // stuck on.
            Assert.True(f.StepUntil(() => f.Screen == MenuGraphStates.ScoreCard, 900), "no score card: " + f.Screen);
            // Lets the card finish arriving, so that no bar is measured on its way in.
            f.Step(240);

            // The fullest card: a daily run's tab and a recorded run's second row.
            var card = Card(f);
            card.Transform.Find("Content/Panel/DailyLine/Text")!.GameObject.SetActive(true);
            card.Transform.Find("Content/Panel/NewBest")!.GameObject.SetActive(true);
            card.Transform.Find("Content/Buttons/HowIFell")!.GameObject.SetActive(true);
            card.Transform.Find("Content/Buttons/PathAgain")!.GameObject.SetActive(true);
            // Parts just switched on have no up-to-date box until a frame has laid them out.
            f.Step(2);
            return f;
        }
        catch
        {
            // On failure the caller never receives the fixture, so its using cannot dispose it;
            // that is done here before the error goes on.
            f.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Usable only once the menu exists, which ReachCard makes sure of.
    /// </summary>
    private static GameObject Card(GameFixture f) => f.Menus.ScoreCardMenu!.GameObject;

    /// <summary>
    /// Lists the card's main parts with their boxes, named by their path under Content. The pair
    /// check relies on those paths to tell a holder from what it holds.
    /// </summary>
    private static List<(string Name, Rect Box)> Parts(GameFixture f)
    {
        var content = Card(f).Transform.Find("Content")!;
        // A holder must come before its parts, since the pair check only looks for the earlier
        // name at the start of the later one.
        var names = new List<string> { "Panel", "Panel/NewBest", "Panel/DailyLine/Text", "Buttons/Home", "Buttons/Replay", "Buttons/HowIFell", "Buttons/PathAgain" };
        for (var i = 0; i < 3; i++)
        {
            names.Add("SpotOffers/SpotOfferBar" + i);
        }

        var parts = new List<(string, Rect)>();
        foreach (var name in names)
        {
            var element = content.Find(name);
            // A missing or hidden part fails here; it could otherwise pass the layout checks
            // unseen.
            Assert.True(element is { GameObject.ActiveInHierarchy: true }, name + " is not shown");
            parts.Add((name, ScreenBoxes.Of(element!.GameObject.GetComponent<RectTransform>()!)));
        }

        // The coin counter in its corner.
        var counter = content.GameObject.GetComponentsInChildren<CoinCounter>().Single();
        // Its plain name is no path below another part, so the counter is compared with all the
        // rest.
        parts.Add(("CoinCounter", ScreenBoxes.Of(counter.GetComponent<RectTransform>()!)));
        return parts;
    }
}
