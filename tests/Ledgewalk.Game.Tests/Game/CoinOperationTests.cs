/*
 * Checks spending and adding coins, comparing the balance in memory with the one a relaunch would
 * read. BalanceOnDisk opens a second world on the same data folder, so a test can tell a saved
 * change from one held only in memory. A refused spend raises CoinShopRequested and leaves the
 * balance alone.
 */
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Game;

public sealed class CoinOperationTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public void Dispose() => _f.Dispose();

    private long BalanceOnDisk()
    {
        using var relaunch = new TempWorld(_f.Platform.Test.DataPath);
        var balance = KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount.Value;
        // The singletons follow the current world, so the fixture's world must be put back before
        // the caller uses the manager again.
        _f.Platform.Test.World.MakeCurrent();
        return balance;
    }

    [Theory]
    [InlineData(20, 20, true, 0)]
    [InlineData(20, 21, false, 20)]
    [InlineData(20, 5, true, 15)]
    [InlineData(0, 0, true, 0)]
    public void Spending_succeeds_only_within_the_balance_and_a_success_is_saved(long balance, long cost, bool expected, long after)
    {
        _f.Manager.SetCurrency(balance);
        // Puts the starting balance on disk, so the refused spend of 21 from 20 has a stored 20 to
        // be compared with.
        KeystoneSaveManager.Instance.SaveToDisk();
        var shopRequests = 0;
        _f.Manager.CoinShopRequested += () => shopRequests++;

        var spent = _f.Manager.SpendCurrency(cost, "Continue", "Continue");

        Assert.Equal(expected, spent);
        Assert.Equal(after, _f.Manager.Coins);
        Assert.Equal(after, BalanceOnDisk());
        Assert.Equal(expected ? 0 : 1, shopRequests);
    }

    [Fact]
    public void Spending_the_whole_balance_then_one_more_coin_opens_the_shop_and_leaves_zero()
    {
        _f.Manager.SetCurrency(20);
        var shopRequests = 0;
        _f.Manager.CoinShopRequested += () => shopRequests++;

        Assert.True(_f.Manager.SpendCurrency(20));
        Assert.False(_f.Manager.SpendCurrency(1));

        Assert.Equal(0, _f.Manager.Coins);
        Assert.Equal(1, shopRequests);
        Assert.Equal(0, BalanceOnDisk());
    }

    [Fact]
    public void A_coin_added_without_saving_changes_the_balance_and_the_display_but_not_the_file()
    {
        _f.Manager.AddCurrency(7);
        var display = _f.Platform.Test.World.CreateObject("coins").AddComponent<Ledgewalk.Game.UI.Widgets.BitmapDigitDisplay>();
        _f.Manager.CurrencyDisplay = display;

        // Passing false skips the save: memory and display reach 8 while the file keeps 7.
        _f.Manager.AddCurrency(1, false);

        Assert.Equal(8, _f.Manager.Coins);
        Assert.Equal(8, display.Value);
        Assert.Equal(7, BalanceOnDisk());
    }
}
