/*
 * Buys through InappHelper with the sandbox store's own confirmation dialog. The constructor loads
 * English and registers one lasting product and one consumable; Buy then opens the dialog, and
 * Dialog.Buy, Dialog.Cancel or the back key answers it, with each resulting status appended to
 * _statuses. PurchasesAfterRelaunch opens a second world on the saved data to see what was kept.
 * The helpers are reached through Instance, so the current world decides which launch a call acts
 * on.
 */
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

public sealed class SandboxStoreTests : IDisposable
{
    private readonly TempWorld _t = new(contentPath: AppContext.BaseDirectory);
    private readonly List<int> _statuses = [];

    public SandboxStoreTests()
    {
        LocalizationManager.Instance.LoadLocalization("en");
        // The price holds a no-break space and a comma, and must reach the dialog unchanged rather
        // than be formatted again.
        InappHelper.Instance.RegisterProduct("removeads", "2,99\u00a0€", consumable: false, "offer_remove_ads");
        InappHelper.Instance.RegisterProduct("coins.small", "$0.99", consumable: true, "offer_coins_small");
    }

    public void Dispose() => _t.Dispose();

    private StoreConfirmationDialog Dialog => (StoreConfirmationDialog)InappHelper.Instance.Confirmation;

    private void Buy(string product) => InappHelper.Instance.BuyPackage(product, "buy", _statuses.Add);

    private IReadOnlyList<string> PurchasesAfterRelaunch()
    {
        using var next = _t.Relaunch();
        // Copied to an array while the relaunched world is current, as that world is disposed when
        // the method returns.
        var owned = InappHelper.Instance.PurchasedProducts().ToArray();
        // Makes the first world current again, so that later calls through Instance reach it and
        // not the relaunched one.
        _t.World.MakeCurrent();
        return owned;
    }

    [Theory]
    [InlineData("removeads", "Buy Remove ads for 2,99\u00a0€?")]
    [InlineData("coins.small", "Buy Handful of coins for $0.99?")]
    public void The_dialog_names_the_product_and_its_price_as_written_and_waits_for_the_player(string product, string body)
    {
        Buy(product);

        Assert.True(Dialog.IsShown);
        Assert.True(Dialog.Canvas!.GameObject.ActiveSelf);
        Assert.Equal(body, Dialog.Body);
        Assert.Empty(_statuses);
    }

    [Fact]
    public void A_confirmed_non_consumable_is_bought_once_and_kept_for_the_next_launch()
    {
        Buy("removeads");
        Dialog.Buy();
        // Buying an owned product again still asks and still answers as purchased, but the record
        // must hold it once.
        Buy("removeads");
        Dialog.Buy();

        Assert.Equal([InappHelper.StatusPurchased, InappHelper.StatusPurchased], _statuses);
        Assert.False(Dialog.IsShown);
        Assert.Equal(["removeads"], PurchasesAfterRelaunch());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_declined_dialog_is_a_cancelled_purchase(bool backKey)
    {
        Buy("removeads");
        if (backKey)
        {
            BackKey.Press(_t.World);
        }
        else
        {
            Dialog.Cancel();
        }

        Assert.Equal([InappHelper.StatusCancelled], _statuses);
        Assert.Empty(PurchasesAfterRelaunch());
    }

    [Fact]
    public void Consumables_are_sold_but_not_kept_for_restoring()
    {
        Buy("coins.small");
        Dialog.Buy();

        Assert.Equal([InappHelper.StatusPurchased], _statuses);
        Assert.Empty(PurchasesAfterRelaunch());
    }

    [Fact]
    public void A_purchase_asked_while_the_dialog_is_open_is_refused_and_the_first_still_answers()
    {
        Buy("removeads");
        Buy("coins.small");
        Dialog.Buy();

        // The refusal comes first because the second request is answered at once, while the first
        // waits for Dialog.Buy.
        Assert.Equal([InappHelper.StatusCancelled, InappHelper.StatusPurchased], _statuses);
    }

    [Fact]
    public void A_damaged_purchases_file_gives_an_empty_record_and_is_replaced_by_the_next_purchase()
    {
        File.WriteAllText(_t.PathOf("StorePurchases.wtf"), "not a record");
        // The file is read by a fresh launch, and the block closes that launch before the next one
        // looks at what it saved.
        using (var next = _t.Relaunch())
        {
            Assert.Empty(InappHelper.Instance.PurchasedProducts());
            // Answers yes within the call, so the purchase is complete when BuyPackage returns,
            // without any dialog to press.
            InappHelper.Instance.Confirmation = new AnsweringConfirmation(true);
            InappHelper.Instance.RegisterProduct("removeads", "$2.99", consumable: false);
            InappHelper.Instance.BuyPackage("removeads", "buy", null);
        }

        _t.World.MakeCurrent();
        Assert.Equal(["removeads"], PurchasesAfterRelaunch());
    }
}
