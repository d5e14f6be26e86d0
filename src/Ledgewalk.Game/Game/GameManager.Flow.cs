using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.Game;

/// <summary>Start-up, a run's start, its continue, pause and stop requests and the game end.</summary>
public sealed partial class GameManager
{
    /// <summary>Run counts worth an analytics event.</summary>
    private static readonly long[] MilestoneCounts =
    [
        1, 2, 3, 4, 5, 10, 20, 30, 40, 50, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000,
        2000, 3000, 4000, 5000, 6000, 7000, 8000, 9000, 10000,
    ];

    public delegate void CoinShopDelegate();

    public event CoinShopDelegate? OnCoinShopOpened;

    public event CoinShopDelegate? OnCoinShopClosed;

    /// <summary>A run is over for good, just before its score card is filled (the recorder keeps it here).</summary>
    public event Action<GameManager>? RunEnded;

    /// <summary>True when the run may still continue: its one continue is unused and the score is high enough.</summary>
    public bool IsContinueAvailable
    {
        get
        {
            var config = Config;
            Debug.LogFormat("mygame: IsContinueAvailable minscore={0}, concost={1} minScoreToContinue={2}", config.MinScoreToContinue, (long)config.ContinueCost, config.MinScoreToContinue);
            return !_usedContinueForCurrentGame && (long)CurrentGameScore >= config.MinScoreToContinue;
        }
    }

    /// <summary>Asks the platform to start; home opens once it reports completion.</summary>
    public void StartUp()
    {
        var platform = KeystonePlatform.Instance;
        if (platform is null)
        {
            Debug.LogWarning("mygame: no platform in the scene; going home at once");
            KeystoneInitializationComplete(null);
        }
        else
        {
            platform.InitPlatform(KeystoneInitializationComplete);
        }

        var screen = World.RequireCurrent().Screen;
        Debug.Log("mysdk: gameplay screen soze w=" + screen.Width.ToString(CultureInfo.InvariantCulture) + ", h=" + screen.Height.ToString(CultureInfo.InvariantCulture));
        if (GameView?.GamePlay?.Camera is { } camera)
        {
            camera.OrthographicSize = GetAaspect() * 17f;
        }
    }

    public void KeystoneInitializationComplete(object? param)
    {
        Debug.Log("GameManager received ks's end init");
        MenuController?.GoToHomeMenu(false);
    }

    public void StartaNewGame()
    {
        CurrentGameScore = 0L;
        _usedContinueForCurrentGame = false;
        MenuController?.GoToGame();
        TrackPlayerStartedGames();
    }

    /// <summary>A continue was paid for or watched: the runner goes back on the path after the countdown.</summary>
    public void HandleContinueGame()
    {
        _usedContinueForCurrentGame = true;
        GameView?.AnimTransitionToResume(false);
    }

    /// <summary>The pause popup's resume; it spends the run's continue as well.</summary>
    public void HandleResumeGame()
    {
        _usedContinueForCurrentGame = true;
        GameView?.AnimTransitionToResume(true);
    }

    /// <summary>The end of the resume countdown.</summary>
    public void ResumeGame()
    {
        if (GameView is { } view)
        {
            view.SetAnimationTrigger("AnimToPlayMode");
            view.ResumeGame();
        }
    }

    public void StopGame()
    {
        if (GameView is { } view)
        {
            view.EndGame(null);
            view.SetAnimationTrigger("PlayMode");
        }
    }

    public void InitiateGameEnd() => StopGame();

    /// <summary>Records the run's end (best score, leaderboard, counters, save) and shows the score card.</summary>
    public void ShowScoreCard(bool exitFromPause = false)
    {
        var platform = KeystonePlatform.Instance;
        var score = (long)CurrentGameScore;
        var score32 = (int)Math.Clamp(score, int.MinValue, int.MaxValue);
        platform?.ReportAchievementSignal("maxScore", score32, true, false);
        ConsumedVideoGift = false;
        var save = SaveContainer;
        var best = save.HighScore ?? 0L;
        var analytics = AnalyticsManager.Instance;
        analytics.TrackDesign("ScorePoints", score, new Dictionary<string, object> { ["range"] = ScoreRangeLabel(score) });
        var newHighScore = score > best;
        if (newHighScore)
        {
            // A copy: the next run's score must not move the record.
            save.HighScore = new SecureValue<long>(score);
            analytics.TrackDesign("NewHighScore", score);
            FIRhelper.logEvent("NewHighScore_" + score.ToString(CultureInfo.InvariantCulture));
        }

        var high = GetHighScore();
        platform?.SubmitScoreToLeaderBoard(high, GetLeaderboardPlatformId("Main"));
        _countOfGamesInSession++;
        _autoReplayTutoPopupCounter = score > 5 ? 0 : _autoReplayTutoPopupCounter + 1;
        _spotOfferToDisplay = NextSpotOffer(score32, exitFromPause);
        RunEnded?.Invoke(this);
        ScoreCardScreen?.Init(score, newHighScore, save.HighScore ?? 0L);
        TrackPlayerCompletedGames();
        SaveProgress();

        GameEndDisplayInterstitialCB(false);
        FIRhelper.logEvent("rivezi_win");
    }

    public void GameEndDisplayInterstitialCB(bool adDisplayed)
    {
        MenuController?.GoToScoreCard();
        SoundsManager.Instance?.PlayMusic(0f);
    }

    /// <summary>The tutorial was finished for the first time: the save keeps it.</summary>
    public void RecordTutorialPlayed()
    {
        SaveProgress();
        Debug.Log("mygame: tutorial played");
    }

    /// <summary>Writes the save through the platform; a world without a data folder keeps it in memory.</summary>
    public void SaveProgress()
    {
        if (World.RequireCurrent().Options.DataPath is null)
        {
            return;
        }

        if (KeystonePlatform.Instance is { } platform)
        {
            platform.SaveGame();
        }
        else
        {
            KeystoneSaveManager.Instance.SaveToDisk();
        }
    }

    public void ReturnToHomeMenu(bool playSwoosh = true) => MenuController?.GoToHomeMenu(playSwoosh);

    public void OpenCredits() => MenuController?.GoToCredits();

    public void OpenCoinShop()
    {
        OnCoinShopOpened?.Invoke();
        MenuController?.GoToCoinShop();
    }

    public void CloseCoinShop()
    {
        OnCoinShopClosed?.Invoke();
        MenuController?.CloseCoinShop();
    }

    public void UnavailableStoreMessageClosed(object? param) => OnCoinShopClosed?.Invoke();

    public void ChangeLanguageTo(string languageCode)
    {
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.ChangeLanguage(languageCode);
        }
        else
        {
            LocalizationManager.Instance.LoadLocalization(languageCode);
        }
    }

    /// <summary>A random compliment in the current language.</summary>
    public static string GetRandomCompliment()
    {
        var localization = LocalizationManager.Instance;
        int n;
        if (int.TryParse(localization.Localize("compliment_Count"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
        {
            n = GameRandom.Range(1, count + 1);
        }
        else
        {
            Debug.Log("could not parse count of compliments list");
            n = 0;
        }

        return localization.Localize("compliment_" + n.ToString("00", CultureInfo.InvariantCulture));
    }

    public static bool IsCountOfGamesInADimension(long count) => Array.IndexOf(MilestoneCounts, count) >= 0;

    /// <summary>The analytics bucket of a score.</summary>
    public static string ScoreRangeLabel(long score) => score switch
    {
        <= 10 => "0-10",
        <= 20 => "10-20",
        <= 30 => "20-30",
        <= 50 => "30-50",
        <= 100 => "50-100",
        <= 150 => "100-150",
        <= 200 => "150-200",
        <= 300 => "200-300",
        _ => "Over300",
    };

    public void TrackPlayerStartedGames()
    {
        var progress = Progress;
        progress.StartedGames++;
        var count = progress.StartedGames;
        if (count != 1 && IsCountOfGamesInADimension(count))
        {
            AnalyticsManager.Instance.TrackDesign("StartedGame", null, new Dictionary<string, object> { ["Game-N"] = count.ToString(CultureInfo.InvariantCulture) });
        }

        FIRhelper.logEvent("rivezi_start_game");
    }

    public void TrackPlayerCompletedGames()
    {
        var progress = Progress;
        progress.CompletedGames++;
        var count = progress.CompletedGames;
        if (IsCountOfGamesInADimension(count))
        {
            AnalyticsManager.Instance.TrackDesign("CompletedGame", null, new Dictionary<string, object> { ["Game-N"] = count.ToString(CultureInfo.InvariantCulture) });
        }
    }
}
