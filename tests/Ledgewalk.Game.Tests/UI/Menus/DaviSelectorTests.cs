/*
 * Tests the character selection screen by building it from bare objects in a simulated world and
 * driving it with scripted keys and direct controller calls. Show registers figure templates,
 * store products and the slot template, wires selector and controller on an inactive screen, then
 * activates it. Settle steps the world until the rail rests on a figure, and only then do the
 * tests read the centred index, labels and buttons. Progress that decides the starting figure or
 * the locks has to be set before Show. The fixture, selector and controller are shared between the
 * helpers through fields.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.Tests.Sdk;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class DaviSelectorTests : IDisposable
{
    /// <summary>
    /// Distance between neighbouring slots. Figure i stands at 3 * i on the rail, so centring it
    /// means moving the rail to -3 * i; index 2 gives X = -6.
    /// </summary>
    private const float Spacing = 3f;
    private readonly EconomyFixture _f = new();
    private DaviSelector? _selector;
    private DaviSelectMenuController? _controller;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world and the progress
    /// start fresh and are released here after each case.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private Ledgewalk.Engine.World World => _f.Platform.Test.World;

    /// <summary>
    /// Ids of the character offers in the order of the configuration. The tests use this order as
    /// the expected order of the slots, so an index here equals a slot index only while no figure
    /// is missing.
    /// </summary>
    private List<string> CharacterIds => _f.Config.Offers!.Where(o => o.Content == KSBaseOffer.CharacterContent).Select(o => o.Id.Value).ToList();

    /// <summary>Builds the screen (figures for every character but <paramref name="missing"/>) and shows it.</summary>
    private DaviSelector Show(params string[] missing)
    {
        // A character left out here has no template under its id, which is how a test produces a
        // character without a figure.
        foreach (var id in CharacterIds.Except(missing))
        {
            World.Templates.Register(id, w =>
            {
                var figure = w.CreateObject(id);
                figure.AddComponent<Animator>();
                return figure;
            });
        }

        // What the platform does at start: the store knows every product by its store id.
        foreach (var offer in _f.Config.Offers!.Where(o => o.IsAnInApp))
        {
            // The invariant culture keeps the decimal point on machines whose culture writes a
            // comma, so 0.99 is registered as "$ 0.99" everywhere.
            InappHelper.Instance.RegisterProduct(offer.AndroidSKU, "$ " + offer.DollarValue.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), offer.IsConsumable);
        }

        // InappHelper is reached through a shared instance, so the answer is set again on each
        // Show. A test that wants a refusal has to replace it after calling Show.
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(true);
        var screen = World.CreateObject("SelectCat");
        // The screen stays inactive while its components are added and their references assigned;
        // activating it at the end lets it start with the rail, the buttons and the slot template
        // already in place.
        screen.SetActive(false);
        var selector = screen.AddComponent<DaviSelector>();
        selector.SpaceBetweenCharacters = Spacing;
        selector.CharactersRoot = World.CreateObject("Rail", screen.Transform).Transform;
        selector.PlayButton = World.CreateObject("Play", screen.Transform);
        selector.InstaBuyButton = World.CreateObject("Buy", screen.Transform);
        selector.InstaBuyPrice = World.CreateObject("Price", selector.InstaBuyButton.Transform).AddComponent<Text>();
        selector.GachaButton = World.CreateObject("Gacha", screen.Transform);
        selector.DisplayText = World.CreateObject("Name", screen.Transform).AddComponent<Text>();
        World.Templates.Register(DaviSelector.SlotTemplate, w =>
        {
            var slot = w.CreateObject(DaviSelector.SlotTemplate);
            var element = slot.AddComponent<DaviShopElement>();
            element.Lock = w.CreateObject("Lock", slot.Transform);
            return slot;
        });
        _controller = screen.AddComponent<DaviSelectMenuController>();
        _controller.CharactersManager = selector;
        screen.SetActive(true);
        _selector = selector;
        return selector;
    }

    /// <summary>
    /// At rest means no animation, no drag, zero speed and a rail within 0.001 of the centred
    /// slot's position. The position check matters because speed alone can also be zero before the
    /// rail has begun to move. The assertion fails if this state is not reached.
    /// </summary>
    private void Settle() => Assert.True(_f.Platform.Test.StepUntil(
        () => _selector!.Rail is { AnimMode: false, Dragging: false, Speed: 0f } rail && MathF.Abs(rail.X + (Spacing * rail.CentredIndex)) < 1e-3f, 2000));

    /// <summary>
    /// The press and the release are scripted one step apart so the key is seen held before it goes
    /// up, and two steps are run to play both. It does not wait for the rail, so a test calls
    /// Settle when it needs the final index.
    /// </summary>
    private void Press(Key key)
    {
        _f.Platform.Test.Host.Script.At(0, i => i.PressKey(key));
        _f.Platform.Test.Host.Script.At(1, i => i.ReleaseKey(key));
        _f.Platform.Test.Steps(2);
    }

    [Fact]
    public void Every_character_with_a_figure_gets_a_slot_in_order_and_the_ones_not_owned_are_locked()
    {
        _f.Progress.OwnedCharacters.Add("Pelko");
        var selector = Show(missing: "Zafri");

        // The missing character leaves no gap: the remaining slots stand at 0, 3, 6 and so on.
        // Davi is expected unlocked although only Pelko was added to the owned characters.
        var expected = CharacterIds.Where(id => id != "Zafri").ToList();
        Assert.Equal(expected, selector.Offers.Select(o => o.Id.Value));
        Assert.Equal(expected, selector.Figures.Select(f => f.CharacterId));
        Assert.Equal(Enumerable.Range(0, expected.Count).Select(i => Spacing * i), selector.Figures.Select(f => f.Transform.LocalPosition.X));
        Assert.Equal(expected.Select(id => id is not ("Davi" or "Pelko")), selector.Figures.Select(f => f.Locked));
    }

    [Fact]
    public void The_rail_glides_in_to_the_saved_character_and_shows_its_name_and_the_play_button()
    {
        _f.Progress.OwnedCharacters.Add("Oruna");
        _f.Progress.SelectedCharacter = "Oruna";
        var selector = Show();

        Settle();

        // No figure is missing in this test, so the position in the offer list is also the slot
        // index.
        var index = CharacterIds.IndexOf("Oruna");
        Assert.Equal(index, selector.SelectedcharIndex);
        Assert.Equal(-Spacing * index, selector.CharactersRoot!.LocalPosition.X, 2);
        Assert.True(selector.PlayButton!.ActiveSelf);
        Assert.False(selector.InstaBuyButton!.ActiveSelf);
        Assert.Equal(LocalizationManager.Instance.Localize("Oruna"), selector.DisplayText!.Value);
        Assert.True(selector.Figures[index].Selected);
        Assert.Equal(1.5f, selector.Figures[index].Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Neither character is owned here. Pelko has a store price and Oruna has none, so the buy
    /// button separates the two cases; the empty price in the second row is not compared.
    /// </summary>
    [Theory]
    [InlineData("Pelko", true, "$0.99")]
    [InlineData("Oruna", false, "")]
    public void A_locked_character_hides_its_name_and_offers_the_store_only_when_sold_there(string id, bool sold, string price)
    {
        _f.Progress.SelectedCharacter = id;
        var selector = Show();
        Settle();

        Assert.False(selector.PlayButton!.ActiveSelf);
        Assert.Equal(sold, selector.InstaBuyButton!.ActiveSelf);
        if (sold)
        {
            Assert.Equal(price, selector.InstaBuyPrice!.Value);
        }

        Assert.Equal("???", selector.DisplayText!.Value);
        Assert.True(selector.GachaButton!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_keys_step_one_figure_and_stop_at_the_first()
    {
        var selector = Show();
        Settle();
        Assert.Equal(0, selector.SelectedcharIndex);

        Press(Key.Right);
        Settle();
        Assert.Equal(1, selector.SelectedcharIndex);

        // Two presses without settling between them: the first leads from 1 back to 0, the second
        // has no figure further left, and the index must end at 0 rather than below it or at the
        // far end.
        Press(Key.Left);
        Press(Key.Left);
        Settle();
        Assert.Equal(0, selector.SelectedcharIndex);
    }

    [Fact]
    public void Buying_the_centred_character_unlocks_it_and_the_screen_becomes_closable_again()
    {
        _f.Progress.SelectedCharacter = "Pelko";
        var selector = Show();
        Settle();

        // The results are asserted without stepping the world, so with this confirmation the
        // purchase must be complete when the call returns.
        _controller!.PurchaseSelectedCharacter();

        Assert.Contains("Pelko", _f.Progress.OwnedCharacters);
        Assert.False(selector.Figures[selector.SelectedcharIndex].Locked);
        Assert.True(selector.PlayButton!.ActiveSelf);
        Assert.True(_controller.IsClosable);
    }

    [Fact]
    public void A_cancelled_purchase_changes_nothing_but_makes_the_screen_closable_again()
    {
        _f.Progress.SelectedCharacter = "Pelko";
        var selector = Show();
        // Show has just installed a confirmation that accepts, so the refusing one must come after
        // it and before the purchase.
        InappHelper.Instance.Confirmation = new AnsweringConfirmation(false);
        Settle();

        _controller!.PurchaseSelectedCharacter();

        Assert.DoesNotContain("Pelko", _f.Progress.OwnedCharacters);
        Assert.True(selector.Figures[selector.SelectedcharIndex].Locked);
        Assert.True(_controller.IsClosable);
    }

    [Fact]
    public void A_second_click_on_the_lottery_while_the_screen_changes_does_not_pay_again()
    {
        Show();
        var paid = 0;
        // The delegate counts its calls and returns true, meaning the change to the lottery was
        // accepted. The second click must therefore not reach the delegate at all.
        _controller!.GoToGacha = () => ++paid > 0;

        _controller.GotoGacha();
        _controller.GotoGacha();

        Assert.Equal(1, paid);
    }

    [Fact]
    public void After_a_refused_lottery_escape_still_leads_home()
    {
        Show();
        var home = 0;
        // Returning false stands for a refused lottery. The controller must not stay blocked as it
        // does after an accepted one, so Escape still calls GoHome once.
        _controller!.GoToGacha = static () => false;
        _controller.GoHome = () => home++;

        _controller.GotoGacha();
        Press(Key.Escape);

        Assert.Equal(1, home);
    }

    [Fact]
    public void Enter_plays_with_an_owned_character_and_not_with_a_locked_one()
    {
        _f.Progress.SelectedCharacter = "Pelko";
        var selector = Show();
        Settle();
        Press(Key.Enter);
        // Still closable shows that Enter on the locked character started nothing; after Enter on
        // an owned one the screen is expected to be not closable.
        Assert.True(_controller!.IsClosable);

        // No character is added as owned in this test, so it relies on the figure left of Pelko
        // being owned from the start.
        Press(Key.Left);
        Settle();
        Press(Key.Enter);
        Assert.False(_controller.IsClosable);
        Assert.Equal(CharacterIds[selector.SelectedcharIndex], _f.Progress.SelectedCharacter);
        Assert.Contains(_f.EventNames, e => e == "CharacterSelected:" + _f.Progress.SelectedCharacter);
    }

}
