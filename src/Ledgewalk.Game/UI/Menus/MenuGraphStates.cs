/*
 * Holds the strings by which code refers to the screen animator's states and to the screen objects
 * beneath it. They are matched as text, so a changed value must change in the animator's states or
 * the object tree too. The home, options, cat selection and lottery state names are constants of
 * MenuTransitionsController instead.
 */
namespace Ledgewalk.Game.UI.Menus;

/// <summary>Names of the screen animator's states and of the screens its clips show.</summary>
public static class MenuGraphStates
{
    public const string Loading = "LoadingScreen";
    public const string Game = "GameScreen";
    public const string ScoreCard = "ScoreCardScreen";
    public const string LeavingScoreCard = "LeavingScoreCard";
    public const string Credits = "CreditsScreen";
    public const string GachaReRoll = "GachaReRollScreen";
    /// <summary>
    /// The shop's states are read from animator layer 1, apart from the current screen on layer 0.
    /// </summary>
    public const string CoinShopClosed = "CoinShopClosed";
    public const string CoinShopOpen = "CoinShopOpen";

    /// <summary>The screens below the animator's object, by path.</summary>
    public const string LoadingPath = "PlayArea/Loading";
    public const string HomePath = "PlayArea/Home";
    public const string GamePath = "PlayArea/GameView";
    public const string ScoreCardPath = "PlayArea/ScoreCard";
    public const string OptionsPath = "PlayArea/Options";
    public const string SelectCatPath = "PlayArea/SelectCat";
    public const string GachaPath = "PlayArea/Gacha";
    public const string CreditsPath = "PlayArea/Credits";
    public const string CoinShopPath = "PlayArea/CoinShop";

    /// <summary>
    /// CoinShopPath is left out of this list.
    /// </summary>
    public static readonly string[] ScreenPaths =
    [
        LoadingPath, HomePath, GamePath, ScoreCardPath, OptionsPath, SelectCatPath, GachaPath, CreditsPath,
    ];
}
