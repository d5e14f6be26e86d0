/*
 * Checks what coin packs show and credit, and how the shop and credits screens answer the back
 * key. The constructor stocks the packs and installs a confirmation that says yes, both on the
 * static InappHelper instance, after the fixture field has been created. Pack then builds a button
 * by hand, and a test clicks it and compares coins, popups and closes.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.Tests.Sdk;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class CoinShopTests : IDisposable
{
    private readonly EconomyFixture _f = new();

    public CoinShopTests()
    {
        CoinPack.Stock(InappHelper.Instance);
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(true);
    }

    public void Dispose() => _f.Dispose();

    private Ledgewalk.Engine.World World => _f.Platform.Test.World;

    /// <summary>
    /// Counts calls of the close callback that Pack hands out. xUnit makes a new instance for each
    /// test, so it starts at zero.
    /// </summary>
    private int _closed;

    private PurchaseButton Pack(string productId)
    {
        // The product id, labels and callback are all set before the single frame is stepped, so
        // the button has them when that frame fills in the price and coins.
        var button = World.CreateObject("Pack").AddComponent<PurchaseButton>();
        button.OfferID = productId;
        button.PriceTag = World.CreateObject("Price", button.Transform).AddComponent<Text>();
        button.CoinAmount = World.CreateObject("Coins", button.Transform).AddComponent<Text>();
        button.CloseCoinShop = () => _closed++;
        _f.Platform.Test.Steps(1);
        return button;
    }

    [Fact]
    public void A_pack_shows_its_store_price_and_coins()
    {
        var pack = Pack("ledgewalk.coins.medium");
        Assert.Equal("$2.99", pack.PriceTag!.Value);
        Assert.Equal("3500", pack.CoinAmount!.Value);
    }

    [Fact]
    public void Buying_a_pack_credits_its_coins_once_shows_the_reward_and_closes_the_shop()
    {
        var pack = Pack("ledgewalk.coins.small");
        var before = _f.Manager.Coins;

        pack.Onclicked();

        Assert.Equal(before + 1000, _f.Manager.Coins);
        // Single throws if the reward was shown twice, just as the exact sum above fails if the
        // coins were credited twice.
        Assert.Equal(("thanks_for_purchase", 1000), (_f.Popup.Shown.Single().Title, _f.Popup.Shown.Single().Amount));
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_cancelled_purchase_credits_nothing_and_leaves_the_shop_open()
    {
        // Replaces the accepting confirmation from the constructor, and must do so before the
        // click.
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(false);
        var pack = Pack("ledgewalk.coins.large");
        var before = _f.Manager.Coins;

        pack.Onclicked();

        Assert.Equal(before, _f.Manager.Coins);
        Assert.Equal(0, _closed);
        Assert.Equal("$4.99", pack.PriceTag!.Value);
    }

    [Fact]
    public void The_back_key_closes_the_shop_once()
    {
        var shop = World.CreateObject("Shop").AddComponent<CoinShopScript>();
        var closes = 0;
        shop.CloseCoinShop = () => closes++;
        _f.Platform.Test.Host.Script.At(0, i => i.PressKey(Key.Escape));
        _f.Platform.Test.Steps(1);
        // The key has already closed the shop in the stepped frame, so this second close must not
        // call the callback again.
        shop.Close();
        Assert.Equal(1, closes);
        Assert.False(shop.Displayed);
    }

    [Fact]
    public void Credits_then_two_back_keys_go_home_once()
    {
        var credits = World.CreateObject("Credits").AddComponent<CreditsScreenScript>();
        var home = 0;
        credits.GoHome = () => home++;
        _f.Platform.Test.Host.Script.At(0, i => i.PressKey(Key.Escape));
        // The key is let go in between so that frame 2 brings a new press instead of a held key.
        // Two presses must still lead home only once.
        _f.Platform.Test.Host.Script.At(1, i => i.ReleaseKey(Key.Escape));
        _f.Platform.Test.Host.Script.At(2, i => i.PressKey(Key.Escape));
        _f.Platform.Test.Steps(3);
        Assert.Equal(1, home);
    }

}
