using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>
/// The run with the game's own platform, game manager and in-run view, but without home and the score card:
/// a tap on a built level starts a new game as home's tap does, and each game the manager ended is followed
/// after a pause by a fresh level, as leaving the score card lays one.
/// </summary>
internal sealed class RunWithoutMenus : Component
{
    private long _completedBefore;
    private float _rebuildIn = -1f;

    public GameViewScript View { get; private set; } = null!;

    /// <summary>Seconds of real time between the end of a game and the fresh level.</summary>
    public float RebuildDelay { get; set; } = 1.5f;

    /// <summary>Games the manager ended (score card shown) since the run was built.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>The level is built and waits for the tap that starts it.</summary>
    public bool WaitingForStart => View.GamePlay is { IsGameOver: true, IsGameStarted: false } && _rebuildIn < 0f;

    /// <summary>
    /// Builds the run scene over the save as it is, except that its tutorial is behind it (the tutorial's own
    /// tests play it in the whole game); with <paramref name="autoplay"/> the bot taps for the player.
    /// </summary>
    public static GamePlayScript Build(World world, bool autoplay, Func<string, AudioClip?>? clips = null)
    {
        world.MakeCurrent();
        if (world.Services.Get<KeystonePlatform>() is null)
        {
            world.CreateObject("Keystone").AddComponent<KeystonePlatform>();
        }

        KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        var viewObj = world.CreateObject("GameView");
        var view = viewObj.AddComponent<GameViewScript>();
        var loop = viewObj.AddComponent<RunWithoutMenus>();
        loop.View = view;
        var gp = RunScene.Build(world, view, clips);
        GameManager.Instance.GameView = view;
        if (autoplay)
        {
            gp.GameObject.AddComponent<AutoPlayer>().GamePlay = gp;
        }

        return gp;
    }

    /// <summary>The loop of a run built by <see cref="Build"/>.</summary>
    public static RunWithoutMenus Of(GamePlayScript gp) => gp.GameView!.GetComponent<RunWithoutMenus>()!;

    protected override void Start() => _completedBefore = CompletedGames;

    protected override void LateUpdate()
    {
        var completed = CompletedGames;
        if (completed != _completedBefore)
        {
            _completedBefore = completed;
            RunsEnded++;

            // What the score card does when it shows: the completed-games counter moves on.
            GameRes.Of(World).endLevel();
            _rebuildIn = RebuildDelay;
            return;
        }

        if (_rebuildIn >= 0f)
        {
            _rebuildIn -= World.Clock.UnscaledDeltaTime;
            if (_rebuildIn < 0f)
            {
                View.GamePlay?.BuildLevel(GameRes.Of(World).Level > 4, GameManager.Instance.TutorialModeIsOn);
            }

            return;
        }

        if (WaitingForStart && World.Input.TapDown)
        {
            StartGame();
        }
    }

    /// <summary>What home's tap does: a new game on the built level, through the view.</summary>
    public void StartGame()
    {
        GameManager.Instance.StartaNewGame();
        View.StartAGame();
        View.OnGameViewFinishedTransition();
    }

    private static long CompletedGames => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.CompletedGames;
}
