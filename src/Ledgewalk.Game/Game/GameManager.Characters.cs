/*
 * Turns purchases and restores into saved progress: characters join the owned ids, ad removal sets
 * a flag, and the save is written afterwards. The ownership check and the random pick both read
 * the configured offer list and compare it with those owned ids. A restore starts in
 * RestoreOffers, which keeps the caller's callback, and passes through OnOfferRestored once per
 * offer until a null offer ends it. Purchases also raise the player value by the offer's dollar
 * value; restores leave it alone.
 */
using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Game;

/// <summary>Characters owned, bought and selected; the removal of ads; giving back what was bought.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Held from RestoreOffers until the closing null offer; there is one slot, so a newer restore
    /// replaces a callback still waiting.
    /// </summary>
    private CallbackInvoker.EventCallback? _restoreCallback;

    public bool IsCharacterOwned(string id) => Progress.OwnedCharacters.Contains(id);

    /// <summary>True when every configured character offer is owned (and when there are none).</summary>
    public bool AreAllCharsInOffersUnlocked()
    {
        if (ConfiguredOffers() is not { } offers)
        {
            return true;
        }

        var owned = Progress.OwnedCharacters;
        foreach (var offer in offers)
        {
            // Null entries and offers of other content are passed over, so only a character not
            // yet owned makes the answer false.
            if (offer is not null && offer.Content == KSBaseOffer.CharacterContent && !owned.Contains(offer.Id.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A character sold in the store whose model the game holds, drawn at random; null when none fits.</summary>
    public Offer? GetRandomPurchasableCharacter(bool unObtained = true)
    {
        if (ConfiguredOffers() is not { } offers)
        {
            return null;
        }

        var owned = Progress.OwnedCharacters;
        var candidates = new List<Offer>();
        foreach (var offer in offers)
        {
            if (offer is null || offer.Content != KSBaseOffer.CharacterContent || offer.Id == GameProgressData.StartingCharacter || !offer.IsAnInApp)
            {
                continue;
            }

            // With unObtained false, characters already owned stay in the draw.
            if (!unObtained || !owned.Contains(offer.Id.Value))
            {
                candidates.Add(offer);
            }
        }

        var world = World.RequireCurrent();
        // Each pick without a template is removed before the next draw, so the loop ends after at
        // most as many draws as there were candidates.
        while (candidates.Count > 0)
        {
            var pick = world.Random.Range(0, candidates.Count);
            if (world.Templates.Contains(candidates[pick].Id.Value))
            {
                return candidates[pick];
            }

            candidates.RemoveAt(pick);
        }

        return null;
    }

    public void OnInstaBuyCatComplete(bool purchased, Offer offerPurchased)
    {
        if (!purchased)
        {
            return;
        }

        var progress = Progress;
        // Taken before the new id is added, so analytics gets the number owned ahead of this
        // purchase.
        var countBefore = progress.OwnedCharacters.Count;
        AnalyticsManager.Instance.TrackDesign("CharacterUnlocked", countBefore, new Dictionary<string, object>
        {
            ["CountOfCharacters"] = countBefore.ToString(CultureInfo.InvariantCulture),
        });
        FIRhelper.logEvent("rivezi_CharacterUnlocked");

        progress.OwnedCharacters.Add(offerPurchased.Id.Value);
        SaveContainer.PlayerValue += offerPurchased.DollarValue;
        progress.SelectedCharacter = offerPurchased.Id.Value;

        var platform = KeystonePlatform.Instance;
        // Must follow the add above: going from 3 owned ids to 4 reports 3, as one is left out of
        // the count.
        platform?.ReportAchievementSignal("UnlockedAdventurers", progress.OwnedCharacters.Count - 1, true, false);
        // Lowering is allowed here, so the signal can return to 0 when the configured offers gain
        // a character the player lacks.
        platform?.ReportAchievementSignal("UnlockedAllAdventurers", AreAllCharsInOffersUnlocked() ? 1 : 0, true, true);
        WriteSave();
    }

    public void OnRemoveAdsPurchaseComplete(bool purchased, Offer? offerPurchased)
    {
        if (purchased)
        {
            KeystonePlatform.Instance?.Dialogs?.ShowMessagePopup("no_ads_purchased_msg", null, "ok_button", false, true, null, string.Empty);
            Progress.DisabledAds = true;
            SaveContainer.PlayerValue += offerPurchased?.DollarValue ?? 0f;
            WriteSave();
        }

        // Runs after a failed purchase too.
        RedrawBar(SpotOfferTypes.RemoveAds);
    }

    /// <summary>Asks the store to give back the non-consumables; <paramref name="callback"/> hears null once, at the end.</summary>
    public void RestoreOffers(CallbackInvoker.EventCallback? callback)
    {
        _restoreCallback = callback;
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.RestoreNonConsumableOffers(OnOfferRestored);
        }
        else
        {
            // Without a platform the restore ends at once, through the same null offer that closes
            // a normal one.
            OnOfferRestored(null);
        }
    }

    public void OnOfferRestored(Offer? offerToRestore)
    {
        if (offerToRestore is null)
        {
            var callback = _restoreCallback;
            // Cleared before the call, so a callback that starts another restore does not have its
            // new callback wiped.
            _restoreCallback = null;
            callback?.Invoke(null);
            return;
        }

        Debug.Log("Restoring : " + offerToRestore.Id);
        if (offerToRestore.Content == KSBaseOffer.CharacterContent)
        {
            Debug.Log("Adding Character : " + offerToRestore.Id);
            Progress.OwnedCharacters.Add(offerToRestore.Id.Value);
        }
        else if (offerToRestore.Content == KSBaseOffer.RemoveAdsContent)
        {
            Progress.DisabledAds = true;
        }

        // Saved after each offer, so a restore that stops midway keeps what it has already given
        // back.
        WriteSave();
    }

    private static List<Offer>? ConfiguredOffers() => LocalRegistryManager.GetLocalRegistry().Config?.Offers;
}
