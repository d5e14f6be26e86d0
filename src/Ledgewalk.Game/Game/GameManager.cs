using Ledgewalk.Engine;

namespace Ledgewalk.Game.Game;

/// <summary>
/// The hub the run calls: the run's score, the tutorial switches and the unlocked backgrounds (coins,
/// characters, offers and missions live in the economy's partial files). Only what the run needs today; one per world.
/// </summary>
public sealed partial class GameManager
{
    private readonly HashSet<int> _unlockedBackgrounds = [];

    /// <summary>The manager of the current world, created on first use.</summary>
    public static GameManager Instance => World.RequireCurrent().Services.GetOrAdd(static () => new GameManager());

    /// <summary>Score of the current run: one point per corner.</summary>
    public long CurrentGameScore { get; set; }

    public long HighScore { get; private set; }

    public bool _runningTutorialMode { get; set; }

    /// <summary>Whether the player has finished the tutorial once.</summary>
    public bool WasTutorialPlayed { get; set; } = true;

    /// <summary>A coin lies on every segment whose count is a positive multiple of this.</summary>
    public int CoinsSegmentRate { get; set; } = 10;

    public IReadOnlyCollection<int> UnlockedBackgrounds => _unlockedBackgrounds;

    public bool TutorialModeIsOn => _runningTutorialMode || !IsTutorialPlayed();

    public bool IsTutorialPlayed() => WasTutorialPlayed;

    /// <summary>Screen factor of the camera: (long side / 1280) / (short side / 720).</summary>
    public static float GetAaspect()
    {
        var screen = World.RequireCurrent().Screen;
        var shortSide = (float)Math.Min(screen.Width, screen.Height);
        var longSide = (float)Math.Max(screen.Width, screen.Height);
        return shortSide <= 0f ? 1f : longSide / 1280f / (shortSide / 720f);
    }

    /// <summary>Records a background as reached; returns how many are unlocked.</summary>
    public int AddBG(int background)
    {
        _unlockedBackgrounds.Add(background);
        return _unlockedBackgrounds.Count;
    }

    /// <summary>Raised after a run's end was recorded, for whoever keeps the progress on disk.</summary>
    public event Action<GameManager>? GameEnded;

    /// <summary>Takes the best score kept from earlier sessions.</summary>
    public void RestoreProgress(long highScore) => HighScore = Math.Max(0L, highScore);

    /// <summary>Records the run's score against the best one.</summary>
    public void InitiateGameEnd()
    {
        if (CurrentGameScore > HighScore)
        {
            HighScore = CurrentGameScore;
        }

        GameEnded?.Invoke(this);
    }

    public void StartaNewGame() => CurrentGameScore = 0;
}
