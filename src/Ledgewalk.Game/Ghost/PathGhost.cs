using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// On the run's object in the game: when a run starts on a path that was played before (and the ghost is
/// switched on), the best recorded run on that path runs beside it as a ghost, timed by the recorder's own
/// clock; when the run ends, the ghost goes and the run is remembered as a candidate for the next time.
/// </summary>
public sealed class PathGhost : Component
{
    private RunRecorder? _recorder;
    private GamePlayScript? _run;
    private GhostRunner? _runner;
    private RecordedGhost? _poses;
    private RunRecording? _remembered;
    private bool _wasRecording;

    /// <summary>The ghost of the run being played, or null.</summary>
    public RecordedGhost? Current => _poses;

    public GhostRunner? Runner => _runner;

    /// <summary>Adds the ghost to <paramref name="run"/>, which has its recorder.</summary>
    public static PathGhost Attach(GamePlayScript run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return run.GetComponent<PathGhost>() ?? run.GameObject.AddComponent<PathGhost>();
    }

    protected override void Awake()
    {
        _run = GetComponent<GamePlayScript>();
        _recorder = GetComponent<RunRecorder>();
        _runner = GameObject.AddComponent<GhostRunner>();
        _runner.GamePlay = _run;
        _runner.Clock = RecordedSeconds;
        _runner.Gap = GhostGapLabel.Create(World);
    }

    protected override void Update()
    {
        if (_recorder is not { } recorder || _run is not { } run)
        {
            return;
        }

        if (recorder.LastKept is { } kept && !ReferenceEquals(kept, _remembered))
        {
            _remembered = kept;
            GhostBook.Of(World).Remember(kept);
        }

        var recording = recorder.Recording;
        if (recording && !_wasRecording)
        {
            Begin(run, recorder.CurrentPath);
        }
        else if (!recording && _wasRecording)
        {
            End();
        }

        _wasRecording = recording;
    }

    protected override void OnDestroy() => End();

    private void Begin(GamePlayScript run, RunPath path)
    {
        End();
        if (!GhostSetting.IsOn(World) || GhostBook.Of(World).BestFor(path) is not { } best)
        {
            return;
        }

        try
        {
            _poses = new RecordedGhost(best, World);
        }
        catch (Exception ex)
        {
            // A recording the game cannot play again costs the ghost, never the run.
            World.MakeCurrent();
            World.Logger.Exception(ex, "ghost: the best run of this path cannot be played");
            return;
        }

        var figure = GhostFigure.Create(World, run.Transform, best.Character);
        if (figure?.GetComponent<CharacterScript>() is { } look)
        {
            look.Boost = run.BoostCharacterLight;
        }

        _runner!.Figure = figure;
        _runner.Poses = _poses;
        Debug.Log("ghost: following the best run of this path (score " + best.Score + ")");
    }

    private void End()
    {
        if (_runner is { } runner)
        {
            runner.Poses = null;
            if (runner.Figure is { } figure)
            {
                World.Destroy(figure.GameObject);
            }

            runner.Figure = null;
            runner.Gap?.GameObject.SetActive(false);
        }

        _poses?.Dispose();
        _poses = null;
    }

    private float RecordedSeconds() => RecordedGhost.Seconds(_recorder?.RecordedQuanta ?? 0);
}
