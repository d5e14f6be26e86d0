using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// Writes a run's poses into a <see cref="GhostTrack"/> as the run is played, one a frame from the frame it
/// started running, timed in real seconds as <see cref="GhostRunner"/> times the live run.
/// </summary>
public sealed class GhostTrackWriter
{
    private bool _started;
    private float _time;
    private float _travelled;
    private System.Numerics.Vector3 _last;

    public GhostTrackWriter(GhostTrack track) => Track = track ?? throw new ArgumentNullException(nameof(track));

    public GhostTrack Track { get; }

    /// <summary>Reads <paramref name="play"/> after a frame of <paramref name="realDelta"/> seconds (its clock's unscaled delta).</summary>
    public void Observe(GamePlayScript play, float realDelta)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (Track.Complete || play.MainCharacter is not { } runner)
        {
            return;
        }

        if (!_started)
        {
            if (!play.IsGameStarted || play.IsGameOver)
            {
                return;
            }

            _started = true;
            _last = runner.LocalPosition;
        }
        else if (!play.IsPaused && !play.IsTutorialPaused)
        {
            _time += realDelta;
        }

        if (play.IsGameOver)
        {
            Track.Complete = true;
            return;
        }

        var here = runner.LocalPosition;
        _travelled += GhostRunner.Walked(here - _last);
        _last = here;
        Track.Add(new GhostPose(_time, here, runner.LocalRotation, runner.LocalScale, _travelled, play.PlayerTouchGround, play.PlayerVSpeed, play.IsPlayerDead, play.CharacterAnimator?.GetBool("IsSquashed") == true));
    }
}
