using Ledgewalk.Engine.Animation;
using Ledgewalk.Game.UI.Menus;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;
using Menus = Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The screen animator: which screen each state shows, which triggers lead where, and when the clips call
/// back (into the run once its screen is in place, out of it on the way to the score card, the level rebuilt
/// on the way home).
/// </summary>
public static class MenuGraph
{
    /// <summary>Seconds a screen takes to come in.</summary>
    public const float ScreenIn = 0.3f;

    /// <summary>Seconds from the play tap to the run taking taps: the camera's swing into the run.</summary>
    public const float IntoRun = 0.6f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Screens");
        foreach (var trigger in Menus.Triggers)
        {
            c.AddTrigger(trigger);
        }

        var layer = c.BaseLayer;
        var loading = layer.AddState(Loading, Screen("Loading", LoadingPath), 1f, false);
        var home = layer.AddState(Menus.HomeState, Screen("Home", HomePath), 1f, false);
        var game = layer.AddState(MenuGraphStates.Game, Screen("Game", GamePath).AddEvent(0f, "ArrivedOnGameScreen").AddEvent(IntoRun, "OnTransitionToGameEnd"), 1f, false);
        var card = layer.AddState(ScoreCard, ScoreCardClip(), 1f, false);
        var leaving = layer.AddState(LeavingScoreCard, Screen("LeaveScoreCard", HomePath).AddEvent(0f, "ResetGameplay"), 1f, false);
        var options = layer.AddState(Menus.OptionsState, Screen("Options", OptionsPath), 1f, false);
        var select = layer.AddState(Menus.SelectCatState, Screen("SelectCat", SelectCatPath), 1f, false);
        var gacha = layer.AddState(Menus.GachaState, Screen("Gacha", GachaPath), 1f, false);
        var reroll = layer.AddState(GachaReRoll, Screen("GachaReRoll", GachaPath).AddEvent(ScreenIn * 0.5f, "OnGachaReRollEvent"), 1f, false);
        var credits = layer.AddState(Credits, Screen("Credits", CreditsPath), 1f, false);
        layer.DefaultState = loading;

        On(loading, "GoToHome", home);
        On(home, "GoToGame", game);
        On(home, "GoToOptions", options);
        On(home, "GoToSelectCat", select);
        On(home, "GoToCatGatcha", gacha);
        On(home, "GoToCredits", credits);
        On(game, "GoToScoreCard", card);
        On(game, "GoToHome", home);
        On(card, "GoToHome", leaving);
        On(card, "GoToGame", game);
        On(card, "GoToCatGatcha", gacha);
        On(card, "GoToSelectCat", select);
        leaving.AddTransition(home).WithExitTime(1f);
        On(leaving, "GoToGame", game);
        On(options, "GoToHome", home);
        On(options, "GoToCredits", credits);
        On(credits, "GoToHome", home);
        On(credits, "GoToOptions", options);
        On(select, "GoToHome", home);
        On(select, "GoToCatGatcha", gacha);
        On(select, "GoToGame", game);
        On(gacha, "GoToSelectCat", select);
        On(gacha, "GachaReRoll", reroll);
        On(gacha, "GoToHome", home);
        reroll.AddTransition(gacha).WithExitTime(1f);

        // The coin shop opens over whichever screen is up, so it has a layer of its own.
        var shopLayer = c.AddLayer("CoinShop");
        var closed = shopLayer.AddState(CoinShopClosed, new AnimationClip("ShopClosed").Add(CoinShopPath, AnimatedProperty.Active, AnimationCurve.Constant(0f)), 1f, false);
        var open = shopLayer.AddState(CoinShopOpen, Pop(new AnimationClip("ShopOpen").Add(CoinShopPath, AnimatedProperty.Active, AnimationCurve.Constant(1f)), CoinShopPath), 1f, false);
        shopLayer.DefaultState = closed;
        On(closed, "GoToCoinShop", open);
        On(open, "CloseCoinShop", closed);
        return c;
    }

    private static void On(AnimatorState from, string trigger, AnimatorState to) => from.AddTransition(to).If(trigger);

    /// <summary>A clip that shows <paramref name="shown"/> alone among the screens, popping it in.</summary>
    private static AnimationClip Screen(string name, string shown)
    {
        var clip = new AnimationClip(name);
        foreach (var path in ScreenPaths)
        {
            clip.Add(path, AnimatedProperty.Active, AnimationCurve.Constant(path == shown ? 1f : 0f));
        }

        return Pop(clip, shown);
    }

    private static AnimationClip Pop(AnimationClip clip, string path)
    {
        clip.Add(path, AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0.94f, ScreenIn, 1f));
        clip.Add(path, AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0.94f, ScreenIn, 1f));
        return clip;
    }

    private static AnimationClip ScoreCardClip()
    {
        var clip = Screen("ScoreCard", ScoreCardPath).AddEvent(0f, "OnTransitionOutOfGame");
        for (var i = 0; i < 3; i++)
        {
            clip.AddEvent(new AnimationEvent(ScreenIn + (0.12f * i), "AnimateSpotOfferOnScoreCard") { IntParameter = i });
        }

        return clip.AddEvent(ScreenIn + 0.4f, "ArrivedOnScoreCard");
    }
}
