using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Game;

/// <summary>
/// The hub the run and the screens call: it starts the platform, strings the runs together, keeps the run's
/// score and hands everything that lasts to the save. The flow, the coins and the run's reports live in
/// partial files named after them. One per world.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The manager of the current world, created on first use.</summary>
    public static GameManager Instance => World.RequireCurrent().Services.GetOrAdd(static () => new GameManager());

    /// <summary>Runs in a row that ended with 5 points or fewer; the home screen reads and resets it.</summary>
    public static int AutoReplayTutoPopupCounter
    {
        get => Instance._autoReplayTutoPopupCounter;
        set => Instance._autoReplayTutoPopupCounter = value;
    }

    private int _autoReplayTutoPopupCounter;
    private bool _usedContinueForCurrentGame;
    private MenuTransitionsController? _menuController;

    /// <summary>Score of the current run: one point per corner.</summary>
    public SecureValue<long> CurrentGameScore { get; set; } = 0L;

    /// <summary>A point scored: the protected score moves in place, so a corner allocates nothing.</summary>
    public void AddToCurrentGameScore(long points) => CurrentGameScore.Update(CurrentGameScore.Value + points);

    public bool _runningTutorialMode { get; set; }

    /// <summary>Whether the player has finished the tutorial once, as the save keeps it.</summary>
    public bool WasTutorialPlayed
    {
        get => Progress.WasTutorialPlayed;
        set => Progress.WasTutorialPlayed = value;
    }

    public GameViewScript? GameView { get; set; }

    /// <summary>The score card screen the flow fills and shows (its offers answer to <see cref="ScoreCard"/>).</summary>
    public ScoreCardScript? ScoreCardScreen { get; set; }

    public MenuTransitionsController? MenuController
    {
        get => _menuController;
        set => _menuController = value;
    }

    /// <summary>Leaderboard ids per platform.</summary>
    public List<LeaderboardDefinition> LeaderboardDefList { get; } = [new LeaderboardDefinition("Main", "leaderboard_main", "")];

    public bool UsedContinueForCurrentGame => _usedContinueForCurrentGame;

    /// <summary>A coin lies on every segment whose count is a positive multiple of this.</summary>
    public int CoinsSegmentRate => Math.Max(1, Config.CoinsSegmentRate);

    /// <summary>The best score kept in the save.</summary>
    public long HighScore => SaveContainer.HighScore ?? 0L;

    public IReadOnlyCollection<int> UnlockedBackgrounds => (IReadOnlyCollection<int>?)Progress.UnlockedBGs ?? [];

    /// <summary>The tutorial run is due: forced, or never played.</summary>
    public bool TutorialModeIsOn
    {
        get => _runningTutorialMode || !IsTutorialPlayed();
        set
        {
            _runningTutorialMode = value;
            if (GameView?.GamePlay is { } gp)
            {
                gp.ForceRebuild = value;
            }
        }
    }

    public bool IsTutorialPlayed() => WasTutorialPlayed;

    public void ForceTutorialMode() => _runningTutorialMode = true;

    public KeystoneGameSaveContainer GetCurrentSave() => SaveContainer;

    public int GetHighScore() => (int)Math.Clamp(HighScore, int.MinValue, int.MaxValue);

    /// <summary>Screen factor of the camera: (long side / 1280) / (short side / 720).</summary>
    public static float GetAaspect()
    {
        var screen = World.RequireCurrent().Screen;
        var shortSide = (float)Math.Min(screen.Width, screen.Height);
        var longSide = (float)Math.Max(screen.Width, screen.Height);
        return shortSide <= 0f ? 1f : longSide / 1280f / (shortSide / 720f);
    }

    /// <summary>Records a background as reached in the save; returns how many are unlocked.</summary>
    public int AddBG(int background)
    {
        var progress = Progress;
        progress.AddBG(background);
        return progress.UnlockedBGs?.Count ?? 0;
    }

    /// <summary>The store's id of a leaderboard, or "leaderboard" when it is not defined.</summary>
    public string GetLeaderboardPlatformId(string leaderboardId)
    {
        foreach (var def in LeaderboardDefList)
        {
            if (def.Id == leaderboardId)
            {
                return def.AndroidId;
            }
        }

        return "leaderboard";
    }
}
