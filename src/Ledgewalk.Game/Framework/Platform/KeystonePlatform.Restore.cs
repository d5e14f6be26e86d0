using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Framework.Platform;

/// <summary>Giving back the offers bought on this machine.</summary>
public sealed partial class KeystonePlatform
{
    /// <summary>Restores bought offers: the callback hears each one, then null once the player closed the summary.</summary>
    public void RestoreNonConsumableOffers(OfferRestoreDelegate? callback)
    {
        countOfRestored = 0;
        _restoreCB = callback;
        Dialogs?.ShowBlackScreen();
        InappHelper.Instance.RestorePurchases(OnProductRestored, () => RestoreComplete(null));
    }

    /// <summary>One call per restored <see cref="Offer"/>, then one call with anything else to end the restore.</summary>
    public void RestoreComplete(object? param)
    {
        if (param is Offer offer)
        {
            if (_restoreCB is null)
            {
                Debug.LogError("Keystone didn't find a callback to restore an offer");
                return;
            }

            countOfRestored++;
            _restoreCB(offer);
            return;
        }

        Dialogs?.HideBlackScreen();
        if (countOfRestored > 0)
        {
            ShowRestoreSummary("restore_x_purchase");
        }
        else if (param is null)
        {
            ShowRestoreSummary("restore_nopurchase");
        }
    }

    /// <summary>The summary waits for the player; without a canvas to show it, the restore ends at once.</summary>
    private void ShowRestoreSummary(string messageKey)
    {
        if (Dialogs is { } dialogs)
        {
            dialogs.ShowMessagePopup(messageKey, OnRestoreEnd, "ok_button", false, true, null, "ok_button");
            return;
        }

        Debug.Log("Message : " + messageKey);
        OnRestoreEnd(null);
    }

    private void OnRestoreEnd(object? param) => _restoreCB?.Invoke(null);

    private void OnProductRestored(string productId)
    {
        var offers = Config.Offers;
        if (offers is null)
        {
            return;
        }

        foreach (var offer in offers)
        {
            if (offer.AndroidSKU == productId || offer.IOSSKU == productId)
            {
                RestoreComplete(offer);
                return;
            }
        }

        Debug.LogWarning("mygame: restored product " + productId + " matches no offer");
    }
}
