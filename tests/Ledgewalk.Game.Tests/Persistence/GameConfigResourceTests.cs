/*
 * Checks the packaged configuration resource as data: tuning for both platforms, the character
 * roster, store offers and notifications. Each test parses the resource again through Load and
 * asserts on the result, so an edit to the resource that breaks one of these rules fails here.
 */
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class GameConfigResourceTests
{
    /// <summary>
    /// The world is needed only to read the text; the parsed holder outlives it, and as each call
    /// parses anew, a test may change its copy.
    /// </summary>
    private static LocalConfigHolder Load()
    {
        using var t = new TempWorld();
        return KeystoneUtils.FromJson<LocalConfigHolder>(t.World.Resources.LoadText(LocalRegistryManager.ConfigResource)!)!;
    }

    [Fact]
    public void Both_platforms_carry_the_default_tuning()
    {
        var holder = Load();
        foreach (var config in new[] { holder.iOSConfig!, holder.androidConfig! })
        {
            // Clearing the notifications keeps them out of the comparison, which then covers all
            // the serialized tuning at once as JSON text.
            config.BaseLocalNotifications = null;
            Assert.Equal(KeystoneUtils.ToJson(new GameConfig()), KeystoneUtils.ToJson(config));
        }
    }

    [Fact]
    public void The_roster_has_twelve_characters_with_the_starting_one_first()
    {
        // Where keeps the order of the resource, so characters[0] below is the first character
        // listed there.
        var characters = Load().offers!.Where(o => o.Content == KSBaseOffer.CharacterContent).ToList();
        Assert.Equal(12, characters.Count);
        Assert.Equal("Davi", characters[0].Id.Value);
        Assert.Contains(characters, c => c.Id == "Verud");
        Assert.DoesNotContain(characters, c => c.Id == "Roduzi");
        Assert.Equal(12, characters.Select(c => c.Id.Value).Distinct().Count());
        Assert.All(characters, c =>
        {
            Assert.Equal("character_" + c.Id.Value, c.DisplayNameKey);
            Assert.Equal(1L, c.Amount.Value);
            Assert.False(c.IsConsumable);
            // A character has a dollar price exactly when it is an in-app purchase; a price
            // without the flag fails, and so does the flag without a price.
            Assert.Equal(c.IsAnInApp, c.DollarValue > 0);
        });
        Assert.False(characters[0].IsAnInApp);
    }

    [Fact]
    public void Remove_ads_and_the_coin_packs_are_sold_in_the_store()
    {
        var offers = Load().offers!;
        var removeAds = Assert.Single(offers, o => o.Id == "RemoveAds");
        Assert.Equal(KSBaseOffer.RemoveAdsContent, removeAds.Content.Value);
        Assert.False(removeAds.IsConsumable);
        Assert.True(removeAds.IsAnInApp);

        var packs = offers.Where(o => o.Content == KSBaseOffer.CoinsContent).ToList();
        Assert.NotEmpty(packs);
        Assert.All(packs, p => Assert.True(p.IsConsumable && p.IsAnInApp && p.Amount.Value > 0 && p.DollarValue > 0));
        // Packs must be listed by rising amount: 100, 500, 300 would fail against its sorted form
        // 100, 300, 500, while equal neighbours pass.
        Assert.Equal(packs.Select(p => p.Amount.Value).Order(), packs.Select(p => p.Amount.Value));
    }

    [Fact]
    public void Store_ids_are_unique()
    {
        var skus = Load().offers!.Where(o => o.IsAnInApp).Select(o => o.AndroidSKU).ToList();
        Assert.Equal(skus.Count, skus.Distinct().Count());
    }

    [Fact]
    public void The_packaged_notifications_fire_at_readable_times()
    {
        var notes = Load().androidConfig!.BaseLocalNotifications!;
        Assert.NotEmpty(notes);
        // A fixed noon makes the result independent of when the test runs; each notification must
        // lie ahead of that moment.
        Assert.All(notes, n => Assert.True(n.GetSecondsBeforeNotif(new DateTime(2026, 1, 1, 12, 0, 0)) > 0));
    }
}
