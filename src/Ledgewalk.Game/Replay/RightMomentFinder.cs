using System.Numerics;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Replay;

/// <summary>
/// Watches a run frame by frame and notes when a tap would have been right, from the level itself: a turn when
/// the runner is on the middle of the corner's tile, a jump when it reaches the edge of the last tile before a
/// gap or a hazard. A runner that turned before the middle gets the moment it would have reached it at the
/// pace it had. Also notes the death: the first frame dead, or the last frame over a tile for a fall.
/// </summary>
public sealed class RightMomentFinder
{
    private readonly List<ReplayMoment> _moments = [];

    // The corner being approached (absolute segment number) and the runner's distance past its middle.
    private int _corner = -1;
    private bool _cornerDone;
    private bool _hasAlong;
    private float _lastAlong;
    private float _lastTime;
    private float _cornerSpeed;

    // The segment run along and how far along it the runner has come.
    private int _straight = -1;
    private float _farthest;
    private float _gapTime;

    private bool _wasDead;
    private float _lastOverTile = -1f;

    /// <summary>Right moments in the order found, in the times given to <see cref="Observe"/>.</summary>
    public IReadOnlyList<ReplayMoment> Moments => _moments;

    /// <summary>When the runner died (or went over the edge for good); null while it lives.</summary>
    public float? DeathTime { get; private set; }

    /// <summary>Reads the run after a frame that ended at <paramref name="time"/>.</summary>
    public void Observe(GamePlayScript play, float time)
    {
        ArgumentNullException.ThrowIfNull(play);
        if (play.MainCharacter is not { } runner || !play.IsGameStarted)
        {
            return;
        }

        if (play.IsGameOver)
        {
            // A fall ends the run without killing the runner: its death is where it left the path.
            if (DeathTime is null && !_wasDead && _lastOverTile >= 0f)
            {
                DeathTime = _lastOverTile;
            }

            return;
        }

        if (play.IsPlayerDead)
        {
            if (!_wasDead)
            {
                _wasDead = true;
                DeathTime = time;
            }

            return;
        }

        if (_wasDead || DeathTime is not null)
        {
            // Played on after a continue: the death to show is the last one.
            _wasDead = false;
            DeathTime = null;
            _corner = -1;
            _straight = -1;
        }

        var pos = runner.LocalPosition;
        if (play.CurrentBlock is not null)
        {
            _lastOverTile = time;
        }

        var segments = play.LevelSegments;
        var here = play.PlayerCurrentSegment - play.SegmentOffset;
        if (here < 0 || here >= segments.Count)
        {
            return;
        }

        var along = segments[here].GoingRight == play.PlayerGoingRight;
        WatchCorner(play, along ? here + 1 : here, pos, time);
        if (along)
        {
            WatchGaps(play.PlayerCurrentSegment, segments[here], pos, time);
        }
    }

    /// <summary>Forgets what was seen, for another run.</summary>
    public void Clear()
    {
        _moments.Clear();
        DeathTime = null;
        _corner = -1;
        _straight = -1;
        _wasDead = false;
        _lastOverTile = -1f;
    }

    private void WatchCorner(GamePlayScript play, int index, Vector3 pos, float time)
    {
        var absolute = play.SegmentOffset + index;
        if (absolute != _corner)
        {
            // Turned before the middle: the right moment is when the runner would have got there.
            if (_corner >= 0 && !_cornerDone && _hasAlong && _cornerSpeed > 0f && _lastAlong < 0f)
            {
                _moments.Add(new ReplayMoment(ReplayMomentKind.Turn, _lastTime - (_lastAlong / _cornerSpeed)));
            }

            _corner = absolute;
            _cornerDone = false;
            _hasAlong = false;
        }

        var segments = play.LevelSegments;
        if (absolute < 1 || index >= segments.Count)
        {
            return;
        }

        var corner = segments[index];

        // Going right is along +z, so the way in to a corner that goes right is along +x.
        var wayIn = corner.GoingRight ? Vector3.UnitX : Vector3.UnitZ;
        var past = Vector3.Dot(pos - corner.StartPosition, wayIn);
        if (_hasAlong && !_cornerDone && _lastAlong < 0f && past >= 0f)
        {
            _moments.Add(new ReplayMoment(ReplayMomentKind.Turn, Crossing(_lastTime, _lastAlong, time, past)));
            _cornerDone = true;
        }

        if (_hasAlong && time > _lastTime)
        {
            _cornerSpeed = (past - _lastAlong) / (time - _lastTime);
        }

        _lastAlong = past;
        _lastTime = time;
        _hasAlong = true;
    }

    private void WatchGaps(int absolute, LevelSegment segment, Vector3 pos, float time)
    {
        var dir = segment.GoingRight ? Vector3.UnitZ : Vector3.UnitX;
        var along = Vector3.Dot(pos - segment.StartPosition, dir);
        if (absolute != _straight)
        {
            _straight = absolute;
            _farthest = along;
            _gapTime = time;
            return;
        }

        if (along <= _farthest)
        {
            return;
        }

        var blocks = segment.Blocks;
        for (var i = 1; i < blocks.Length; i++)
        {
            if (!MustBeCleared(blocks[i]) || MustBeCleared(blocks[i - 1]))
            {
                continue;
            }

            var edge = LevelSegment.BlockSize * (i - 0.5f);
            if (_farthest < edge && along >= edge)
            {
                _moments.Add(new ReplayMoment(ReplayMomentKind.Jump, Crossing(_gapTime, _farthest - edge, time, along - edge)));
            }
        }

        _farthest = along;
        _gapTime = time;
    }

    /// <summary>Tiles the runner must be in the air over.</summary>
    public static bool MustBeCleared(LevelBlock block) =>
        block.IsEmpty || block.Cactus || block.Type is BlockType.spikes or BlockType.sawBlock or BlockType.sawStairs;

    // Where a distance that went from below zero to zero or above crossed it, between two frames.
    private static float Crossing(float t0, float d0, float t1, float d1) =>
        d1 - d0 > 1e-6f ? t0 + ((t1 - t0) * (-d0 / (d1 - d0))) : t1;
}
