using System.Numerics;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Ghost;

/// <summary>Writes a playing run's poses into a <see cref="GhostTrack"/>, one a frame, with the distance it has come along the path.</summary>
public sealed class GhostTrackWriter
{
    private bool _any;
    private float _travelled;
    private Vector3 _last;

    public GhostTrackWriter(GhostTrack track) => Track = track ?? throw new ArgumentNullException(nameof(track));

    public GhostTrack Track { get; }

    /// <summary>Reads <paramref name="play"/> as it is at <paramref name="time"/> seconds of its run.</summary>
    public void Write(GamePlayScript play, float time)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (play.MainCharacter is not { } runner)
        {
            return;
        }

        var here = runner.LocalPosition;
        if (_any)
        {
            _travelled += GhostRunner.Walked(here - _last);
        }

        _any = true;
        _last = here;
        var squashed = play.CharacterAnimator?.GetBool("IsSquashed") == true;
        Track.Add(new GhostPose(time, here, runner.LocalRotation, runner.LocalScale, _travelled, play.PlayerTouchGround, play.PlayerVSpeed, play.IsPlayerDead, squashed));
    }
}
