/*
 * Walks the score card's offers and the reward popup through one session in a real window: a first
 * card with a single bar, a card with three bars, a coin reward counting up, and the reel that
 * doubles it. The steps build on one another, as the same offers object is initialised twice and
 * the reel starts from the popup that the reward opened. GameManager holds both objects, so they
 * are assigned to it before anything is offered or given. Drawing and pixel reading come from the
 * economy screens test.
 */
using System.Numerics;
using Ledgewalk.Desktop.Ui;
using Ledgewalk.Engine;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.ScoreCard;
using mygame.sdk;
using Raylib_cs;
using static Ledgewalk.Desktop.Tests.Economy.EconomyScreensDisplayTests;

namespace Ledgewalk.Desktop.Tests.Economy;

/// <summary>The offer bars and the reward popup in a real window, on a plain card standing in for the score card.</summary>
[Collection("Window")]
public sealed class ScoreCardDisplayTests
{
    [Fact]
    public void The_first_card_three_bars_the_counting_popup_and_the_doubling_reel_are_drawn()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Like the other window tests: without a display there is nothing to look at; CI runs under xvfb-run.
            return;
        }

        var data = Directory.CreateTempSubdirectory("ledgewalk-card-").FullName;
        Directory.CreateDirectory(OutDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Ledgewalk score card");
        try
        {
            // Declared inside the try so that world and drawer are disposed while the window is
            // still open; the finally then closes it and deletes the data.
            using var world = new World(new WorldOptions { Seed = 4, LogToConsole = false, DataPath = data, ContentPath = AppContext.BaseDirectory });
            using var drawer = new CanvasDrawer();
            world.Screen.Resize(540, 960);
            LocalizationManager.Instance.LoadLocalization("en");
            var manager = GameManager.Instance;
            var offers = StandInCard(world);
            var popup = RewardPopupLayout.Build(world);
            // The manager has to know the card and the popup first: GiveCoinReward below is called
            // on the manager, yet its effect is read from this popup.
            manager.ScoreCard = offers;
            manager.RewardPopup = popup;

            manager.NextSpotOffer(0, false);
            // Init sets the bars up from the manager's current offers and PlayArrival starts their
            // entrance; 60 frames give it time to finish before the pixels are read.
            offers.Init();
            offers.PlayArrival();
            Shoot(world, drawer, "first-score-card", 60, shot =>
            {
                // One bar, its cream plate across the middle, and the pointing hand below it.
                var plate = Pixel(shot, 200, 410);
                Assert.True(plate.R > 230 && plate.G > 220, $"gift bar {plate.R},{plate.G},{plate.B}");
            });
            Assert.True(offers.SpotOfferBars[0].TutoHand.ActiveSelf);

            var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
            progress.DidAutoReward = true;
            // A mission at 12 of 30 coins gives the challenge bar a partly filled state to draw.
            progress.MissionId = "coins";
            progress.MissionObjective = 30L;
            progress.MissionCounter = 12L;
            // Registered before the second Init, so that the product and its price are known when
            // the remove-ads bar is set up.
            InappHelper.Instance.RegisterProduct("removeads", "$2.99", false, "offer_remove_ads");
            // Replaces whatever NextSpotOffer chose with a fixed list, so the second card has
            // three known bars.
            manager.SpotOffersToDisplay.Clear();
            manager.SpotOffersToDisplay.AddRange([SpotOfferTypes.Challenge, SpotOfferTypes.VideoGift, SpotOfferTypes.RemoveAds]);
            offers.Init();
            offers.PlayArrival();
            Shoot(world, drawer, "score-card-three-bars", 60, shot =>
            {
                for (var i = 0; i < 3; i++)
                {
                    // The bars lie 110 pixels apart, so the probes fall at y 395, 505 and 615.
                    var plate = Pixel(shot, 140, 395 + (i * 110));
                    Assert.True(plate.R > 200 && plate.G > 190, $"bar {i} {plate.R},{plate.G},{plate.B}");
                }
            });

            // Starts a reward of 100 coins with doubling on offer; the popup counts up to it over
            // the following frames.
            manager.GiveCoinReward(100, "reward_title_freegift", true, GameManager.DoubleCoinRewardSpace);
            Shoot(world, drawer, "reward-popup-counting", 15, shot =>
            {
                var face = Pixel(shot, 270, 250);
                Assert.True(face.R > 230 && face.G > 220, $"popup face {face.R},{face.G},{face.B}");
            });
            // After 15 frames the count must have begun but not ended, so both 0 and 100 fail.
            Assert.InRange(popup.CountedCoins, 1, 99);

            // Another 40 frames, 55 since the reward was given, let the popup move on before its
            // double button is pressed; this picture is saved without a check.
            Shoot(world, drawer, "reward-popup", 40, _ => { });
            popup.DoubleButtonclicked();
            Shoot(world, drawer, "doubling-reel", 80, shot => Assert.True(Pixel(shot, 5, 5).B > 60, "reel sky"));
            // Pressing the button has to start the shared reel, and 80 frames later it must still
            // be running.
            Assert.True(((RewardedReel)AdsHelper.Instance.RewardedVideo).IsPlaying);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, true);
        }
    }

    // The score card's own screen is built elsewhere; a plain panel with the score stands in for it here.
    private static ScoreCardOffers StandInCard(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Card", 20);
        // Anchors from zero to one with no offsets stretch the sky over the whole canvas.
        var sky = UiBuilder.CreateAnchored(world, "Sky", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        sky.AddImage(new Ledgewalk.Engine.Mathematics.Color(0.35f, 0.55f, 0.75f));
        // Both anchors sit at the top centre, so the offsets alone give the size: 840 wide and 380
        // high, starting 80 below the top edge.
        var top = UiBuilder.CreateAnchored(world, "TopPanel", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-420f, -460f), new Vector2(420f, -80f));
        top.AddImage(UiSprites.For(world).Panel, HudStyle.Backing, ImageType.Sliced);
        // The score takes the upper 60 percent of the panel and the best score the lower 40, so
        // the two texts do not overlap.
        var points = UiBuilder.CreateAnchored(world, "Points", top.Transform, new Vector2(0f, 0.4f), Vector2.One, Vector2.Zero, Vector2.Zero);
        points.AddText(LocalizationManager.Instance.Format("scorecard_points", "42"), 110, Ledgewalk.Engine.Mathematics.Color.White);
        HudStyle.Letter(points, 7f, 10f);
        var best = UiBuilder.CreateAnchored(world, "Best", top.Transform, Vector2.Zero, new Vector2(1f, 0.4f), Vector2.Zero, Vector2.Zero);
        best.AddText(LocalizationManager.Instance.Localize("scorecard_label_best") + " 57", 60, HudStyle.Gold);
        HudStyle.Letter(best, 4f, 6f);
        return ScoreCardOffers.Build(world, canvas.Transform, new Vector2(0f, -80f));
    }
}
