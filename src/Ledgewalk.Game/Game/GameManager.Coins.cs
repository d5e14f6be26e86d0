using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Game;

/// <summary>The coin balance as the flow needs it: kept in the save as a protected value.</summary>
public sealed partial class GameManager
{
    public long Coins => Save.CurrencyAmount ?? 0L;

    /// <summary>Writes of the coin balance that asked to be saved.</summary>
    public int SaveRequests { get; private set; }

    public void AddCurrency(long val, bool save = true)
    {
        var container = Save;
        container.CurrencyAmount = (container.CurrencyAmount ?? 0L) + val;
        UpdateCurrencyDisplay();
        if (save)
        {
            SaveRequests++;
            SaveProgress();
        }
    }

    /// <summary>Pays <paramref name="price"/> coins; with too few, opens the coin shop and pays nothing.</summary>
    public bool SpendCurrency(long price, string itemType, string itemId)
    {
        if (price < 0 || Coins < price)
        {
            Debug.Log("mygame: not enough coins for " + itemId);
            OpenCoinShop();
            return false;
        }

        AddCurrency(-price);
        return true;
    }

    public void UpdateCurrencyDisplay()
    {
        if (CurrencyDisplay is { } display)
        {
            display.Value = Coins;
        }
    }
}
