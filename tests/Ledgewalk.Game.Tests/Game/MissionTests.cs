/*
 * Checks how missions are drawn, counted, claimed and captioned. The mission lives in the saved
 * progress as an id, an objective, a counter, a context and a start time. Tests either let
 * StartNewMission fill these fields or write them with Give, then report progress through
 * UpdateMission. A claim goes through HandleSpotOffer, which pays the coins and puts a new mission
 * in place.
 */
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Game;

public sealed class MissionTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes the mission straight into the save, bypassing the random draw, so that a test knows
    /// the exact id, objective and context it reports against.
    /// </summary>
    private void Give(string id, long objective, string context = "", long counter = 0)
    {
        _f.Progress.MissionId = id;
        _f.Progress.MissionObjective = objective;
        _f.Progress.MissionCounter = counter;
        _f.Progress.MissionContext = context;
        _f.Progress.MissionStart = _f.Clock.Now;
    }

    [Fact]
    public void A_new_mission_always_differs_from_the_one_before()
    {
        // Starting from null also makes the first pass prove that an id was set. The draw is
        // random, so many passes are needed to give a repeat the chance to show.
        string? previous = null;
        for (var i = 0; i < 300; i++)
        {
            _f.Manager.StartNewMission();
            Assert.NotEqual(previous, _f.Manager.MissionId);
            Assert.Equal(0, _f.Manager.MissionCounter);
            previous = _f.Manager.MissionId;
        }
    }

    /// <summary>
    /// The rows give the unlocked backgrounds, the number of characters owned and the missions
    /// added to the basic ones. "section" comes with a second character, not a second background:
    /// backgrounds 2 and 3 with one character do not list it.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, new string[0])]
    [InlineData(new[] { 0 }, 1, new string[0])]
    [InlineData(new[] { 0 }, 2, new[] { "section" })]
    [InlineData(new[] { 1 }, 1, new[] { "ice" })]
    [InlineData(new[] { 2, 3 }, 1, new[] { "over_lava", "over_cactus", "die_cactus" })]
    [InlineData(new[] { 0, 1, 2, 3 }, 3, new[] { "section", "ice", "over_lava", "over_cactus", "die_cactus" })]
    public void The_pool_opens_missions_of_the_settings_reached(int[] backgrounds, int owned, string[] extra)
    {
        _f.Progress.UnlockedBGs = [.. backgrounds];
        // Davi is owned from the start, so only owned - 1 characters are added.
        foreach (var id in new[] { "Verud", "Pelko" }.Take(owned - 1))
        {
            _f.Progress.OwnedCharacters.Add(id);
        }

        var pool = MissionCatalogue.Pool(_f.Progress).Select(m => m.id).ToArray();

        Assert.Equal(12 + extra.Length, pool.Length);
        // The 12 basic missions come first and the extra ones follow in a fixed order, so the
        // slice checks both membership and order.
        Assert.Equal(extra, pool[12..]);
    }

    [Fact]
    public void A_mission_context_is_drawn_from_the_player_s_own_settings_and_characters()
    {
        _f.Progress.UnlockedBGs = [0, 2];
        _f.Progress.OwnedCharacters.Add("Verud");
        for (var i = 0; i < 300; i++)
        {
            _f.Manager.StartNewMission();
            // Only "section" and "coins_char" carry a context, and it must be one the player
            // already has: background 1 is not unlocked, so "setting_1" would fail.
            var expected = _f.Manager.MissionId switch
            {
                "section" => new[] { "setting_0", "setting_2" },
                "coins_char" => ["Davi", "Verud"],
                _ => [string.Empty],
            };
            Assert.Contains(_f.Manager.MissionContext, expected);
            Assert.Equal(_f.Clock.Now, _f.Progress.MissionStart);
        }
    }

    /// <summary>
    /// A missing context matches whatever the mission holds, but a different one is refused:
    /// "Verud" does not count for a mission given to "Davi". The id must match as well.
    /// </summary>
    [Theory]
    [InlineData("coins_char", "Verud", 0)]
    [InlineData("coins_char", null, 1)]
    [InlineData("coins_char", "", 1)]
    [InlineData("coins_char", "Davi", 1)]
    [InlineData("coins", null, 0)]
    public void A_report_counts_only_for_the_current_mission_and_its_context(string id, string? context, long counted)
    {
        Give("coins_char", 50, "Davi");

        _f.Manager.UpdateMission(id, 1, false, context);

        Assert.Equal(counted, _f.Manager.MissionCounter);
    }

    [Fact]
    public void An_absolute_report_sets_the_counter_and_the_counter_may_pass_the_objective()
    {
        Give("section", 5, "setting_1", 3);

        // With absolute set, 9 replaces the 3 instead of adding up to 12, and it is not cut down
        // to the objective of 5.
        _f.Manager.UpdateMission("section", 9, true);

        Assert.Equal(9, _f.Manager.MissionCounter);
        Assert.True(_f.Manager.IsMissionClaimable());
    }

    [Fact]
    public void Claiming_reports_the_claimed_mission_and_shows_the_new_one_on_the_redrawn_bar()
    {
        _f.Progress.DidAutoReward = true;
        Give("coins", 30, counter: 30);
        _f.Manager.SpotOffersToDisplay.Add(SpotOfferTypes.Challenge);

        _f.Manager.HandleSpotOffer(0);

        Assert.Equal(100, _f.Manager.Coins);
        Assert.Equal([("reward_title_freegift", 100, "DoubleCoinReward")], _f.Popup.Shown);
        // The events carry the id of the claimed mission, although the save holds another one by
        // the time the call returns.
        Assert.Contains("ClaimedMission:coins", _f.EventNames);
        Assert.Contains("rivezi_claim_mission_coins", _f.EventNames);
        Assert.NotEqual("coins", _f.Manager.MissionId);
        Assert.False(_f.Manager.IsMissionClaimable());
        Assert.Equal([0], _f.Card.Redrawn);
    }

    [Fact]
    public void The_caption_names_the_objective_and_the_context()
    {
        Give("coins_char", 50, "Verud");
        // The caption is built from localized text, so the language is loaded before it is asked
        // for.
        Ledgewalk.Game.Framework.Localization.LocalizationManager.Instance.LoadLocalization("en");

        Assert.Equal("Collect 50 coins as Verud", _f.Manager.MissionCaption());
    }
}
