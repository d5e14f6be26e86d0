/*
 * Drives the menu screens of a running game and checks where each press leads and what it changes
 * in coins, owned figures, language, music and sharing. Each test gets its own instance, which
 * starts at home. SetCoins fixes the balance first, Open asks the menus for a screen and waits
 * until it is the current one, and Find supplies the buttons to tap. Screens change over several
 * frames, so a test waits with StepUntil after a press before it reads the result.
 */
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Tests.Sdk;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;
using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The character, lottery, options, credits and coin shop screens in the whole game, driven by taps and keys.</summary>
public sealed class ScreensFlowTests : IDisposable
{
    private readonly GameFixture _f = new();

    public ScreensFlowTests()
    {
        _f.ReachHome();
        _f.Run(() => InappHelper.Instance.Confirmation = new AnsweringConfirmation(true));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Paths start below PlayArea. A path that leads nowhere throws here, before the tap, so a
    /// renamed object shows up as a null reference.
    /// </summary>
    private Button Find(string path) => _f.Run(() => _f.Menus.Transform.Find("PlayArea/" + path)!.GameObject.GetComponent<Button>()!);

    /// <summary>
    /// Does not enter the fixture's Run itself; the tests call it from inside one.
    /// </summary>
    private GameObject Screen(string name) => _f.Menus.Transform.Find("PlayArea/" + name)!.GameObject;

    /// <summary>
    /// Brings up a screen without tapping its button. The three extra frames after arrival let it
    /// settle before the test presses anything.
    /// </summary>
    private void Open(string state, Action open)
    {
        _f.Run(() =>
        {
            open();
            // The 0 means nothing; it only gives the lambda a result, as the other lambdas passed
            // to Run have.
            return 0;
        });
        Assert.True(_f.StepUntil(() => _f.Screen == state), "never reached " + state + ", at " + _f.Screen);
        _f.Step(3);
    }

    private long Coins => _f.Run(() => _f.Manager.Coins);

    /// <summary>
    /// Writes the saved balance that Coins then reads through the manager, so it must come before
    /// the screen that spends it.
    /// </summary>
    private void SetCoins(long coins) => _f.Run(() =>
    {
        KeystoneSaveManager.Instance.GameSaveContainer.CurrencyAmount = coins;
        return 0;
    });

    [Fact]
    public void The_selection_hides_the_run_and_the_back_key_returns_home_with_the_run_shown()
    {
        Open(SelectCatState, () => _f.Menus.GoToSelectCat());
        Assert.False(_f.Play.GameObject.ActiveInHierarchy);
        var set = _f.World.Find("CharacterSelectRoot")!;
        Assert.True(set.ActiveInHierarchy);

        _f.Back();
        Assert.True(_f.StepUntil(() => _f.Screen == HomeState));
        _f.Step(3);
        Assert.True(_f.Play.GameObject.ActiveInHierarchy, "the run is shown again");
        Assert.False(set.ActiveInHierarchy);
    }

    [Fact]
    public void Two_clicks_on_the_lottery_pay_once_and_ok_leads_back_to_the_selection()
    {
        SetCoins(1200);
        Open(SelectCatState, () => _f.Menus.GoToSelectCat());
        var lottery = Find("SelectCat/Content/ButtonsHolder/Gacha");
        // No settling: the second click below has to land before the screen has changed.
        _f.Tap(lottery, settle: 0);
        _f.Run(() =>
        {
            lottery.OnClick.Invoke();
            return 0;
        });

        Assert.True(_f.StepUntil(() => _f.Screen == GachaState));
        // A draw costs 500. The 1200 would cover two, so a second payment would show as 200
        // instead of 700.
        Assert.Equal(700, Coins);
        var gacha = _f.Menus.GachaPanel!;
        // The figure is already owned when the screen arrives, before the reveal has ended.
        Assert.Contains(gacha.GivenCharacter, _f.Run(() => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters));

        Assert.True(_f.StepUntil(() => gacha.IsClosable, 600), "the reveal never ended");
        _f.Tap(Find("Gacha/Content/Buttons/OK"));
        Assert.True(_f.StepUntil(() => _f.Screen == SelectCatState));
    }

    [Fact]
    public void A_refused_lottery_opens_the_coin_shop_and_afterwards_escape_still_leads_home()
    {
        // Less than the 500 of a draw, so the tap must be refused with the balance untouched.
        SetCoins(100);
        Open(SelectCatState, () => _f.Menus.GoToSelectCat());
        _f.Tap(Find("SelectCat/Content/ButtonsHolder/Gacha"));
        Assert.True(_f.StepUntil(() => _f.Menus.CoinShopShown), "the coin shop never opened");
        Assert.Equal(100, Coins);

        _f.Back();
        Assert.True(_f.StepUntil(() => !_f.Menus.CoinShopShown), "the coin shop never closed");
        // The coin shop lies over the selection and has its own flag, CoinShopShown; the current
        // screen stays the selection, and a second back key is needed for home.
        Assert.Equal(SelectCatState, _f.Screen);
        _f.Back();
        Assert.True(_f.StepUntil(() => _f.Screen == HomeState), "escape did not lead home, at " + _f.Screen);
    }

    [Fact]
    public void The_re_roll_goes_through_the_screens_and_draws_again()
    {
        SetCoins(600);
        _f.Run(() => AdsHelper.Instance.isRemoveAds = true);
        Open(GachaState, () => _f.Menus.GoToCatGatcha());
        var gacha = _f.Menus.GachaPanel!;
        // Kept to recognise the second draw, which shows only as a change of GivenCharacter.
        var first = gacha.GivenCharacter;
        Assert.True(_f.StepUntil(() => gacha.IsClosable, 600));

        _f.Tap(Find("Gacha/Content/Buttons/ReRollFree"));

        Assert.True(_f.StepUntil(() => gacha.GivenCharacter != first), "no second draw");
        // A re-roll replaces the first figure: it is taken out of the owned ones again, and no
        // further re-roll is offered.
        Assert.DoesNotContain(first, _f.Run(() => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters));
        Assert.False(gacha.CanReRoll);
        Assert.True(_f.StepUntil(() => _f.Screen == GachaState), "the lottery screen did not come back");
    }

    [Fact]
    public void Choosing_french_in_the_options_relocalizes_the_open_page_at_once()
    {
        Open(OptionsState, () => _f.Menus.GoToOptionsMenu(true));
        var title = _f.Run(() => Screen("Options").Transform.Find("Panel/Main/Title")!.GameObject.GetComponent<Text>()!);
        // This title reads the same in French, so the change is proved further down by the sound
        // label, "Son".
        Assert.Equal("Options", title.Value);

        _f.Tap(Find("Options/Panel/Main/Language"));
        // Single throws unless exactly one selector carries the code.
        var french = _f.Run(() => _f.Menus.Transform.Find("PlayArea/Options")!.GameObject.GetComponent<OptionsScreenManager>()!.LanguageSelectors.Single(s => s.LanguageCode == "fr"));
        _f.Tap(french.ThisButton!);

        Assert.Equal("fr", _f.Run(() => LocalizationManager.Instance.LanguageCodeSuffix));
        var sound = _f.Run(() => Screen("Options").Transform.Find("Panel/Main/options_label_sound/Label")!.GameObject.GetComponent<Text>()!);
        _f.Step(5);
        Assert.Equal("Son", sound.Value);
        Assert.True(_f.Run(() => Screen("Options").Transform.Find("Panel/Main")!.GameObject.ActiveSelf), "back on the main page");
    }

    [Fact]
    public void Credits_opened_from_the_options_go_back_there_once_for_two_hurried_back_keys()
    {
        Open(OptionsState, () => _f.Menus.GoToOptionsMenu(true));
        _f.Tap(Find("Options/Panel/Main/Credits"));
        Assert.True(_f.StepUntil(() => _f.Screen == MenuGraphStates.Credits), "never reached the credits, at " + _f.Screen);
        _f.Step(3);

        // The second press comes before the options are up: it does not also leave them.
        _f.Back(settle: 0);
        _f.Back();
        Assert.True(_f.StepUntil(() => _f.Screen == OptionsState), "not back on the options: " + _f.Screen);
        // Waits on after the arrival, so that a second press acted on late would still be caught
        // leaving the options.
        _f.Step(30);
        Assert.Equal(OptionsState, _f.Screen);

        _f.Back();
        Assert.True(_f.StepUntil(() => _f.Screen == HomeState));
    }
    [Fact]
    public void The_lottery_opens_the_muffled_menu_music_and_leaving_it_muffles_it_again()
    {
        SetCoins(600);
        // Read anew at each call, because the cutoff glides over many frames. It is higher out of
        // the game than in it, and the checks at rest allow a difference of 1.
        float Cutoff() => _f.Run(() => _f.Play.MusicFrequencyHighPass);
        Assert.Equal(GamePlayScript.MusicCutoffOutOfGame, Cutoff(), 1f);

        Open(GachaState, () => _f.Menus.GoToCatGatcha());
        _f.Step(30);
        // Strictly between the two ends after 30 frames: the music opens gradually and has not
        // jumped.
        Assert.InRange(Cutoff(), GamePlayScript.MusicCutoffInGame + 1f, GamePlayScript.MusicCutoffOutOfGame - 1f);
        // Seconds over the length of a frame gives the frames to step. The cast rounds down, which
        // the 30 frames already stepped make up for.
        _f.Step((int)(GachaAnimScript.MusicOpenSeconds / GameFixture.Dt));
        Assert.Equal(GamePlayScript.MusicCutoffInGame, Cutoff(), 1f);

        var gacha = _f.Menus.GachaPanel!;
        Assert.True(_f.StepUntil(() => gacha.IsClosable, 600), "the reveal never ended");
        _f.Tap(Find("Gacha/Content/Buttons/OK"));
        Assert.True(_f.StepUntil(() => _f.Screen == SelectCatState));
        // Thirty frames more than the muffling lasts, to cover the rounding down and a start
        // slightly after the screen change.
        _f.Step((int)(GachaAnimScript.MusicMuffleSeconds / GameFixture.Dt) + 30);
        Assert.Equal(GamePlayScript.MusicCutoffOutOfGame, Cutoff(), 1f);
    }
    [Fact]
    public void A_wheel_notch_in_the_selection_moves_one_figure_each_way()
    {
        Open(SelectCatState, () => _f.Menus.GoToSelectCat());
        var selector = _f.Menus.Transform.Find("PlayArea/SelectCat")!.GameObject.GetComponent<DaviSelector>()!;
        // An index below zero means no figure is chosen yet, and AnimMode that the rail still
        // moves; a starting index read earlier could be wrong.
        Assert.True(_f.StepUntil(() => selector.SelectedcharIndex >= 0 && !selector.Rail!.AnimMode), "the glide-in never ended");
        var start = selector.SelectedcharIndex;

        _f.Input.Wheel(-1f);
        // Waiting for the rail to rest as well keeps the next notch from falling into the running
        // move.
        Assert.True(_f.StepUntil(() => selector.SelectedcharIndex == start + 1 && !selector.Rail!.AnimMode), "no step to the next figure");
        _f.Input.Wheel(1f);
        Assert.True(_f.StepUntil(() => selector.SelectedcharIndex == start && !selector.Rail!.AnimMode), "no step back");
    }
    [Fact]
    public void The_centred_figure_and_the_drawn_one_turn_on_show_and_the_others_face_the_player()
    {
        SetCoins(600);
        Open(SelectCatState, () => _f.Menus.GoToSelectCat());
        var selector = _f.Menus.Transform.Find("PlayArea/SelectCat")!.GameObject.GetComponent<DaviSelector>()!;
        Assert.True(_f.StepUntil(() => selector.SelectedcharIndex >= 0 && !selector.Rail!.AnimMode), "the glide-in never ended");
        _f.Step(60);
        var figures = selector.Figures;
        var centred = figures[selector.SelectedcharIndex];
        // Yaw 0 faces the player. The range leaves out 20 on either side of it, so a figure that
        // has barely moved does not pass.
        Assert.InRange(centred.Yaw, 20f, 340f);
        Assert.All(figures.Where(f => f != centred), f => Assert.Equal(0f, f.Yaw));

        _f.Run(() =>
        {
            _f.Menus.GoToCatGatcha();
            return 0;
        });
        Assert.True(_f.StepUntil(() => _f.Screen == GachaState));
        var gacha = _f.Menus.GachaPanel!;
        _f.Step(5);
        // The drawn figure stands still during the reveal and turns only once the screen is
        // closable.
        Assert.Equal(0f, gacha.FigureYaw);
        Assert.True(_f.StepUntil(() => gacha.IsClosable, 600), "the reveal never ended");
        _f.Step(60);
        Assert.InRange(gacha.FigureYaw, 20f, 340f);
    }
    [Fact]
    public void The_score_card_shares_a_picture_with_its_score_over_the_best()
    {
        _f.StartRun();
        _f.PlayUntilScore(4);
        _f.LetTheRunnerDie();
        var popup = _f.View.Continuepopup!;
        // A death may bring the offer to continue or lead straight to the card, so either ends the
        // wait; the offer is then declined with the back key.
        Assert.True(_f.StepUntil(() => popup.IsShown || _f.Screen == MenuGraphStates.ScoreCard, 600));
        if (popup.IsShown)
        {
            _f.Step(5);
            _f.Back();
        }

        Assert.True(_f.StepUntil(() => _f.Screen == MenuGraphStates.ScoreCard, 600), "no score card, at " + _f.Screen);
        _f.Step(60);
        var card = _f.Manager.ScoreCardScreen!;
        var share = _f.Run(() => _f.World.Find("SharePhoto")!.GetComponent<Ledgewalk.Game.UI.Share.SharePhotoScript>()!);
        // Shared may hand over a null path, so a text marks "not called yet" where null could not.
        string? shared = "none yet";
        share.Shared += path => shared = path;

        _f.Tap(Find("ScoreCard/Content/Panel/Share"));
        Assert.True(_f.StepUntil(() => shared != "none yet", 60), "the share never finished");

        // At least, not exactly: the runner may still score between reaching 4 and dying.
        Assert.True(card.Score >= 4);
        Assert.Equal(card.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), share.ScoreBoard!.ShownScore);
        // The picture must show the larger of the two: a score of 7 over a stored best of 5 gives
        // 7.
        Assert.Equal(Math.Max(card.Score, card.HighScore).ToString(System.Globalization.CultureInfo.InvariantCulture), share.ScoreBoard.ShownBest);
    }
    [Fact]
    public void The_lottery_keeps_the_name_the_captions_and_the_share_back_until_the_figure_is_out()
    {
        SetCoins(600);
        Open(GachaState, () => _f.Menus.GoToCatGatcha());
        var gacha = _f.Menus.GachaPanel!;
        var held = new[] { "Gacha/Content/CatName", "Gacha/Content/CatOwned", "Gacha/Content/Buttons/OK/Text", "Gacha/Content/Buttons/ReRollWad/Video", "Gacha/Content/Buttons/Share" }
            .Select(p => _f.Run(() => _f.Menus.Transform.Find("PlayArea/" + p)!.GameObject)).ToList();
        _f.Step(30);
        // ActiveSelf asks for each object's own switch; a hidden parent would not be enough to
        // pass.
        Assert.All(held, o => Assert.False(o.ActiveSelf, o.Name + " shows during the reveal"));

        Assert.True(_f.StepUntil(() => gacha.IsClosable, 600), "the reveal never ended");
        Assert.All(held, o => Assert.True(o.ActiveSelf, o.Name + " is still hidden after the reveal"));
    }
}
