using System.Globalization;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Game;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>One coin pack of the coin shop: its store price, its coins, and the purchase through the store.</summary>
public sealed class PurchaseButton : Component
{
    public string OfferID = string.Empty;
    public Text? PriceTag;
    public Text? CoinAmount;

    /// <summary>Shuts the coin shop once a pack is bought.</summary>
    public Action? CloseCoinShop;

    private bool _pending;

    public int Coins => CoinPack.Find(OfferID)?.Coins ?? 0;

    public void InitValues()
    {
        if (PriceTag is not null)
        {
            PriceTag.Value = InappHelper.Instance.getPrice(OfferID);
            DaviSelector.FitOnce(PriceTag);
        }

        if (CoinAmount is not null)
        {
            CoinAmount.Value = Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Onclicked()
    {
        // One purchase at a time: a second click while the store asks would buy twice.
        if (_pending)
        {
            return;
        }

        _pending = true;
        InappHelper.Instance.BuyPackage(OfferID, "main", status => OnPurchaseComplete(status == InappHelper.StatusPurchased));
    }

    public void OnPurchaseComplete(bool purchased)
    {
        _pending = false;
        if (purchased)
        {
            CloseCoinShop?.Invoke();
            var amount = Coins;
            GameManager.Instance.GiveCoinReward(amount, "thanks_for_purchase", true);
            AnalyticsManager.Instance.TrackResource(TransactionType.Credit, "coins", amount, "inapp", OfferID);
        }

        InitValues();
    }

    protected override void Start() => InitValues();
}
