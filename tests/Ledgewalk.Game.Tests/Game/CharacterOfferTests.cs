/*
 * Checks how character offers are proposed, bought and restored, and how the remove-ads answer is
 * handled. Each case sets the saved progress through an EconomyFixture, calls the GameManager
 * directly, then reads back the owned set, the player value, the dialogs and the logged events.
 * xUnit builds the class anew for each case and disposes it afterwards, so every case starts with
 * its own fixture. A fresh save already owns and holds "Davi", which is why the expected sets
 * include it.
 */
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Game;

public sealed class CharacterOfferTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    private IEnumerable<Offer> CharacterOffers => _f.Config.Offers!.Where(o => o.Content == KSBaseOffer.CharacterContent);

    /// <summary>
    /// Repeats the random draw and keeps the distinct ids. A null draw is skipped, so nothing to
    /// propose gives an empty set rather than a failure. The count must stay large compared with
    /// the number of candidates, because the caller compares the whole set.
    /// </summary>
    private HashSet<string> Draws(bool unObtained, int count = 200)
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            if (_f.Manager.GetRandomPurchasableCharacter(unObtained) is { } offer)
            {
                seen.Add(offer.Id.Value);
            }
        }

        return seen;
    }

    [Fact]
    public void Only_store_characters_with_a_model_and_not_yet_owned_are_proposed()
    {
        // Two separate reasons for exclusion are set up: Verud has no model, and Pelko is already
        // owned.
        _f.RegisterCharacterModels(missing: "Verud");
        _f.Progress.OwnedCharacters.Add("Pelko");

        var seen = Draws(unObtained: true);

        var expected = CharacterOffers.Where(o => o.IsAnInApp).Select(o => o.Id.Value).Except(["Verud", "Pelko"]).ToHashSet();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void With_every_character_owned_only_a_draw_among_owned_ones_gives_one()
    {
        _f.RegisterCharacterModels();
        foreach (var offer in CharacterOffers)
        {
            _f.Progress.OwnedCharacters.Add(offer.Id.Value);
        }

        // Null is the answer once nothing unowned is left, while passing false below still finds a
        // character.
        Assert.Null(_f.Manager.GetRandomPurchasableCharacter(true));
        Assert.True(_f.Manager.AreAllCharsInOffersUnlocked());
        var owned = _f.Manager.GetRandomPurchasableCharacter(false);
        Assert.NotNull(owned);
        Assert.True(_f.Manager.IsCharacterOwned(owned.Id.Value));
    }

    [Fact]
    public void Buying_an_owned_character_again_keeps_the_set_but_adds_the_price_and_selects_it()
    {
        var verud = _f.Config.GetOfferById("Verud")!;
        _f.Manager.OnInstaBuyCatComplete(true, verud);
        var valueAfterFirst = _f.Save.PlayerValue;

        _f.Manager.OnInstaBuyCatComplete(true, verud);
        // Moving the selection away first proves that the repeated purchase itself selects Verud.
        _f.Progress.SelectedCharacter = "Davi";
        _f.Manager.OnInstaBuyCatComplete(true, verud);

        Assert.Equal(["Davi", "Verud"], _f.Progress.OwnedCharacters.Order());
        Assert.Equal(3 * verud.DollarValue, _f.Save.PlayerValue, 3);
        Assert.True(_f.Save.PlayerValue > valueAfterFirst);
        Assert.Equal("Verud", _f.Progress.SelectedCharacter);
        // The suffix fits the number owned before each purchase: 1 with Davi alone, then 2 and 2
        // because the set no longer grows.
        Assert.Equal(["CharacterUnlocked:1", "CharacterUnlocked:2", "CharacterUnlocked:2"], _f.EventNames.Where(n => n.StartsWith("CharacterUnlocked", StringComparison.Ordinal)));
        Assert.True(File.Exists(_f.StoredSave));
    }

    [Fact]
    public void A_cancelled_character_purchase_changes_nothing()
    {
        _f.Manager.OnInstaBuyCatComplete(false, _f.Config.GetOfferById("Verud")!);

        Assert.Equal(["Davi"], _f.Progress.OwnedCharacters);
        Assert.Equal(0f, _f.Save.PlayerValue);
        Assert.Empty(_f.Analytics.Events);
    }

    [Fact]
    public void Restoring_twice_gives_each_bought_offer_back_once_and_ends_each_restore_once()
    {
        var store = InappHelper.Instance;
        store.Confirmation = new Ledgewalk.Game.Tests.Sdk.AnsweringConfirmation(true);
        store.RegisterProduct("removeads", "$2.99", false);
        store.RegisterProduct("ledgewalk.character.verud", "$1.99", false);
        store.BuyPackage("removeads", "buy", _ => { });
        store.BuyPackage("ledgewalk.character.verud", "buy", _ => { });
        // Cleared after the purchases, so a true flag at the end can come only from the restore.
        _f.Progress.DisabledAds = false;
        var ends = 0;

        _f.Manager.RestoreOffers(_ => ends++);
        _f.Manager.RestoreOffers(_ => ends++);
        // A null offer must be tolerated and add neither an end callback nor a dialog: both counts
        // below stay at 2.
        _f.Manager.OnOfferRestored(null);

        Assert.Equal(2, ends);
        Assert.True(_f.Progress.DisabledAds);
        Assert.Equal(["Davi", "Verud"], _f.Progress.OwnedCharacters.Order());
        Assert.Equal(["restore_x_purchase", "restore_x_purchase"], _f.Dialogs.MessageKeys);
    }

    [Fact]
    public void Restoring_with_nothing_bought_says_so_and_ends_once()
    {
        var ends = 0;

        _f.Manager.RestoreOffers(_ => ends++);

        Assert.Equal(1, ends);
        Assert.False(_f.Progress.DisabledAds);
        Assert.Equal(["restore_nopurchase"], _f.Dialogs.MessageKeys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_remove_ads_answer_redraws_its_bar_and_only_a_purchase_removes_ads(bool purchased)
    {
        // RemoveAds sits at index 1, so the expected redraw of [1] shows that the bar is found by
        // its type and not assumed to be first.
        _f.Manager.SpotOffersToDisplay.AddRange([SpotOfferTypes.Challenge, SpotOfferTypes.RemoveAds]);

        _f.Manager.OnRemoveAdsPurchaseComplete(purchased, OfferManager.Instance.GetOfferById("RemoveAds"));

        Assert.Equal(purchased, _f.Progress.DisabledAds);
        Assert.Equal(purchased, AdsHelper.Instance.isRemoveAds);
        Assert.Equal([1], _f.Card.Redrawn);
        Assert.Equal(purchased ? ["no_ads_purchased_msg"] : [], _f.Dialogs.MessageKeys);
    }
}
