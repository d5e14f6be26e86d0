using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Recording;

/// <summary>
/// Records every run of the game scene: each level is laid from a seed of its own, laid again from it when
/// the run starts (the menus may have drawn numbers meanwhile), and each frame's real step and tap are kept
/// until the run is over for good; the recording then goes to the <see cref="RunRecordingStore"/>.
/// A path asked for with <see cref="PlayNext"/> (the daily cliff, a path played again) is the next run's.
/// </summary>
public sealed class RunRecorder : Component, IRunObserver
{
    // An hour of frames at 60 a second: the lists never grow during an ordinary run.
    private const int ReservedFrames = 60 * 60 * 60;
    private const int ReservedTaps = 16 * 1024;

    private readonly List<ushort> _steps = new(ReservedFrames);
    private readonly List<int> _taps = new(ReservedTaps);
    private readonly List<RunEvent> _events = new(8);
    private GamePlayScript? _run;
    private GameManager? _manager;
    private RunPath? _next;
    private int _levelSeed;
    private bool _relaying;
    private bool _recording;
    private RunRecording? _header;
    private bool _wasDead;
    private int _deathFrame;
    private Vector3 _deathPosition;

    /// <summary>The run this recorder watches.</summary>
    public GamePlayScript? Run
    {
        get => _run;
        set
        {
            if (_run is not null && ReferenceEquals(_run.Observer, this))
            {
                _run.Observer = null;
            }

            _run = value;
            if (value is not null)
            {
                value.Observer = this;
            }
        }
    }

    /// <summary>True between the start of a run and its end.</summary>
    public bool Recording => _recording;

    /// <summary>Real time recorded of the current run so far, in <see cref="RunRecording.DeltaQuantum"/>s (a ghost keeps time by it).</summary>
    public long RecordedQuanta { get; private set; }

    /// <summary>The path the current run plays (or the level laid for the next one).</summary>
    public RunPath CurrentPath { get; private set; }

    /// <summary>The recording kept at the end of the last run; null from a run's start until it ends, and after a lesson.</summary>
    public RunRecording? LastKept { get; private set; }

    /// <summary>The next run plays <paramref name="path"/> instead of a fresh one.</summary>
    public void PlayNext(RunPath path) => _next = path;

    /// <summary>The path asked for the next run, if any.</summary>
    public RunPath? NextPath => _next;

    int? IRunObserver.SeedForLevel(GamePlayScript run)
    {
        if (run.IsTutorialMode)
        {
            return null;
        }

        if (!_relaying)
        {
            _levelSeed = _next?.Seed ?? (int)World.Random.NextUInt();
            CurrentPath = new RunPath(_levelSeed, run.CurrentBG, run.CurrentAmbience, _next?.Day);
        }

        return _levelSeed;
    }

    void IRunObserver.RunStarting(GamePlayScript run)
    {
        _recording = false;
        LastKept = null;
        if (run.IsTutorialMode)
        {
            // A path asked for is a normal run's; the lesson does not keep it for later.
            _next = null;
            return;
        }

        // The path is laid again from its seed: what the menus drew since cannot change the run.
        if (_next is { } next)
        {
            _next = null;
            run.CurrentBG = next.Background;
            run.CurrentAmbience = next.Ambience;
            _levelSeed = next.Seed;
            CurrentPath = next;
        }
        else
        {
            CurrentPath = CurrentPath with { Seed = _levelSeed, Background = run.CurrentBG, Ambience = run.CurrentAmbience };
        }

        _relaying = true;
        try
        {
            RunRelay.LayAgain(run);
        }
        finally
        {
            _relaying = false;
        }

        _steps.Clear();
        RecordedQuanta = 0;
        _taps.Clear();
        _events.Clear();
        _wasDead = false;
        _deathFrame = -1;
        _deathPosition = Vector3.Zero;
        _header = new RunRecording
        {
            Seed = _levelSeed,
            Background = run.CurrentBG,
            Ambience = run.CurrentAmbience,
            Character = GamePlayScript._instanciatedCharacter ?? "",
            TrainingTime = run.CountTimePlay,
            BeginSpeed = run.beginSpeed,
            TrainingFinish = World.Prefs.GetInt(GamePlayScript.TrainingFinishTimeKey, GamePlayScript.DefaultTrainingFinishTime),
            Day = CurrentPath.Day,
            ScreenWidth = World.Screen.Width,
            ScreenHeight = World.Screen.Height,
            StartedUnixSeconds = Manager.Clock.GetUtcNow().ToUnixTimeSeconds(),
            Steps = [],
        };
        _recording = true;
    }

    void IRunObserver.RunFrame(GamePlayScript run, bool tapped)
    {
        if (!_recording)
        {
            return;
        }

        NoteDeath(run);
        var quanta = MathF.Round(Time.UnscaledDeltaTime / RunRecording.DeltaQuantum);
        _steps.Add((ushort)Math.Clamp(quanta, 0f, RunRecording.MaxStep));
        RecordedQuanta += _steps[^1];
        if (tapped)
        {
            _taps.Add(_steps.Count - 1);
        }
    }

    void IRunObserver.RunRestored(GamePlayScript run, int segment)
    {
        if (_recording)
        {
            NoteDeath(run);
            _events.Add(new RunEvent(RunEventKind.Restored, _steps.Count, segment));
        }
    }

    void IRunObserver.RunResumed(GamePlayScript run)
    {
        if (_recording)
        {
            _events.Add(new RunEvent(RunEventKind.Resumed, _steps.Count, 0));
            _wasDead = false;
        }
    }

    private GameManager Manager => _manager ??= GameManager.Instance;

    protected override void Awake()
    {
        World.Clock.DeltaQuantum = RunRecording.DeltaQuantum;
        Run ??= GetComponent<GamePlayScript>();
        Manager.RunEnded += OnRunEnded;
    }

    protected override void OnDestroy()
    {
        Manager.RunEnded -= OnRunEnded;
        Run = null;
    }

    /// <summary>The state seen at a frame's start is the end of the frame before: a death there happened during it.</summary>
    private void NoteDeath(GamePlayScript run)
    {
        var dead = RunDeath.IsOver(run);
        if (dead && !_wasDead && _steps.Count > 0)
        {
            _deathFrame = _steps.Count - 1;
            _deathPosition = run.MainCharacter?.LocalPosition ?? Vector3.Zero;
        }

        _wasDead = dead;
    }

    private void OnRunEnded(GameManager manager)
    {
        if (!_recording || _header is not { } header || _run is not { } run)
        {
            return;
        }

        _recording = false;
        NoteDeath(run);

        // A fall ends the run before the run marks itself lost; a run quit from the pause is no death.
        if (!_wasDead && !run.IsPaused && _steps.Count > 0)
        {
            _deathFrame = _steps.Count - 1;
            _deathPosition = run.MainCharacter?.LocalPosition ?? Vector3.Zero;
        }
        var recording = header with
        {
            Steps = [.. _steps],
            Taps = [.. _taps],
            Events = [.. _events],
            Score = manager.CurrentGameScore,
            Coins = run.RunCoins,
            DeathFrame = _deathFrame,
            DeathPosition = _deathPosition,
        };
        LastKept = recording;
        RunRecordingStore.Of(World).Keep(recording);
        Debug.Log("recorder: run kept (" + recording.FrameCount + " frames, score " + recording.Score + ")");
    }
}
