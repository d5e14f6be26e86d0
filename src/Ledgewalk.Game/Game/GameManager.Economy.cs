using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Game;

/// <summary>Coins: the balance is the save's, and every change goes through these operations.</summary>
public sealed partial class GameManager
{
    public const string UnknownItem = "unknown";

    /// <summary>The coin balance held by the save.</summary>
    public long Coins => SaveContainer.CurrencyAmount.Value;

    /// <summary>Writes of the save asked for by the economy's operations.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>The digit display of the balance on the current screen; none while no screen shows it.</summary>
    public BitmapDigitDisplay? CurrencyDisplay { get; set; }

    public AudioSource? CoinSpendSound { get; set; }

    /// <summary>Raised when a purchase needs more coins than the balance holds; the menus open the coin shop.</summary>
    public event Action? CoinShopRequested;

    private static KeystoneGameSaveContainer SaveContainer => KeystoneSaveManager.Instance.GameSaveContainer;

    private static GameProgressData Progress => SaveContainer.GameSave;

    public void SetCurrency(long val)
    {
        SaveContainer.CurrencyAmount = val;
        UpdateCurrencyDisplay();
    }

    public void AddCurrency(long val, bool save = true)
    {
        var container = SaveContainer;
        // In place: a coin picked up in a run must not build a new protected value.
        container.CurrencyAmount.Update(container.CurrencyAmount.Value + val);
        if (save)
        {
            WriteSave();
        }

        UpdateCurrencyDisplay();
    }

    /// <summary>Spends coins; false (and the coin shop asked for) when the balance is short, with nothing changed.</summary>
    public bool SpendCurrency(long val, string itemType = UnknownItem, string itemId = UnknownItem)
    {
        var container = SaveContainer;
        if (container.CurrencyAmount.Value < val)
        {
            CoinShopRequested?.Invoke();
            return false;
        }

        CoinSpendSound?.Play();
        AnalyticsManager.Instance.TrackResource(TransactionType.Debit, "coins", val, itemType, itemId);
        container.CurrencyAmount.Update(container.CurrencyAmount.Value - val);
        WriteSave();
        UpdateCurrencyDisplay();
        return true;
    }

    public void UpdateCurrencyDisplay()
    {
        if (CurrencyDisplay is { } display)
        {
            display.Value = Coins;
        }
    }

    private void WriteSave()
    {
        SaveRequests++;
        KeystoneSaveManager.Instance.SaveToDisk();
    }
}
