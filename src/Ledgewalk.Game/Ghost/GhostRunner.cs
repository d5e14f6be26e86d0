using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// Runs a ghost beside the live runner: from the frame the live run starts, its own clock (real seconds, held
/// while the run is paused) picks the recorded pose, the figure takes it and the label tells the gap along the
/// path. It only reads the run; nothing of the run reads it.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>A ghost past its recorded run's end lingers this long, then goes.</summary>
    public const float LingerSeconds = 1f;

    private Vector3 _lastLive;
    private bool _running;
    private float _ended = -1f;

    public GamePlayScript? GamePlay { get; set; }

    public IGhostPoses? Poses { get; set; }

    public GhostFigure? Figure { get; set; }

    public GhostGapLabel? Gap { get; set; }

    /// <summary>Seconds of the live run as its recorder counts them; without one, real seconds from the start, pauses left out.</summary>
    public Func<float>? Clock { get; set; }

    /// <summary>Real seconds of the live run so far, pauses left out.</summary>
    public float RunTime { get; private set; }

    /// <summary>How far the live runner has come along the path.</summary>
    public float Travelled { get; private set; }

    /// <summary>The pose the figure was last put in.</summary>
    public GhostPose Pose { get; private set; }

    /// <summary>The figure is shown this frame.</summary>
    public bool Showing => Figure is { } f && f.GameObject.ActiveSelf;

    protected override void LateUpdate()
    {
        var play = GamePlay;
        if (play?.MainCharacter is not { } runner || Poses is not { } poses || Figure is not { } figure)
        {
            return;
        }

        if (!play.IsGameStarted)
        {
            // Between runs: the next start begins a new race.
            _running = false;
            Hide();
            return;
        }

        if (!_running)
        {
            _running = true;
            RunTime = 0f;
            Travelled = 0f;
            _ended = -1f;
            _lastLive = runner.LocalPosition;
        }
        else if (Clock is null && !play.IsPaused && !play.IsTutorialPaused)
        {
            RunTime += World.Clock.UnscaledDeltaTime;
        }

        if (Clock is { } clock)
        {
            RunTime = clock();
        }

        if (play.IsGameOver)
        {
            // Lost, perhaps to be continued: the ghost waits out of sight, the race and its gap go on after.
            _lastLive = runner.LocalPosition;
            Hide();
            return;
        }

        var here = runner.LocalPosition;
        Travelled += Walked(here - _lastLive);
        _lastLive = here;

        var live = poses.TryPoseAt(RunTime, out var pose);
        if (!live && _ended < 0f)
        {
            _ended = RunTime;
        }

        Pose = pose;
        var gone = _ended >= 0f && RunTime - _ended > LingerSeconds;
        figure.GameObject.SetActive(!gone);
        if (!gone)
        {
            figure.Show(pose);
        }

        if (Gap is { } gap)
        {
            gap.GameObject.SetActive(true);
            gap.Show(Travelled - pose.Travelled);
        }
    }

    /// <summary>A step too long to be run in one frame: the runner was put back on the path.</summary>
    public const float PutBackDistance = 6f;

    /// <summary>Distance a frame's step adds along the path: on the ground, the rise and fall of jumps and the put-backs left out.</summary>
    public static float Walked(Vector3 step)
    {
        var flat = MathF.Sqrt((step.X * step.X) + (step.Z * step.Z));
        return flat < PutBackDistance ? flat : 0f;
    }

    private void Hide()
    {
        Figure?.GameObject.SetActive(false);
        Gap?.GameObject.SetActive(false);
    }
}
