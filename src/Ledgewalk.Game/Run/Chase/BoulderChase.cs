using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run.Chase;

/// <summary>
/// The boulder rolling after the runner down the live path, one hop of tweens at a time: from its tile to the
/// next it can land on, at a pace set by the runner's lead (it eases off when close and hurries when far
/// behind). Owns the pace state and the running hop; the run tells it where the boulder stands and what lies
/// under it, and is called back when each hop ends.
/// </summary>
public sealed class BoulderChase
{
    /// <summary>The boulder's resting height over a tile's origin.</summary>
    public const float RestHeight = 5f;

    /// <summary>Seconds per tile at the runner's nominal pace, before dividing by the runner's speed.</summary>
    public const float BaseTime = 3.4f;

    private readonly IReadOnlyList<LevelSegment> _segments;
    private readonly Action _hopEnded;

    /// <param name="segments">The live path, oldest segment first.</param>
    /// <param name="hopEnded">Called when a hop (or the wait before the first) ends; it plans the next.</param>
    public BoulderChase(IReadOnlyList<LevelSegment> segments, Action hopEnded)
    {
        _segments = segments;
        _hopEnded = hopEnded;
    }

    /// <summary>The pace state: 0 plain, 1 easing off close by, 2 between, 3 hurrying from far behind.</summary>
    public byte SpeedBox { get; set; }

    /// <summary>The hop or drop now running, if any.</summary>
    public Sequence? Tween { get; private set; }

    /// <summary>A new run: the plain pace, and the first hop after <paramref name="delay"/> seconds.</summary>
    public void Start(TweenManager tweens, float delay)
    {
        SpeedBox = 0;
        Tween = tweens.Sequence().InsertCallback(delay, _hopEnded);
    }

    /// <summary>Stops the running hop where the boulder is.</summary>
    public void Stop() => Tween?.Kill();

    /// <summary>
    /// The boulder falls from high above onto <paramref name="segment"/>'s start in one second, righting itself, and
    /// rolls on from there; <paramref name="landed"/> is called just before it touches down.
    /// </summary>
    public void Drop(Transform boulder, LevelSegment segment, TweenManager tweens, RandomGenerator tilt, Action landed)
    {
        Stop();
        boulder.LocalPosition = segment.StartPosition + Vector3.UnitY * 30f;
        boulder.LocalRotation = Engine.Mathematics.Euler.ToQuaternion(tilt.Range(-20f, 20f), tilt.Range(-20f, 20f), tilt.Range(-20f, 20f));
        boulder.GameObject.SetActive(true);
        Tween = tweens.Sequence()
            .Append(boulder.TweenLocalPositionY(segment.StartPosition.Y + 4f, 1f).SetEase(Ease.InQuad))
            .AppendCallback(_hopEnded)
            .Insert(0f, boulder.TweenLocalRotation(Vector3.Zero, 1f))
            .InsertCallback(0.98f, landed);
    }

    /// <summary>Starts the tweens of <paramref name="hop"/>: across in a line, up and down in an arc, a quarter roll per tile.</summary>
    public void Roll(Transform boulder, BoulderHop hop, TweenManager tweens)
    {
        var d = hop.Duration;
        var seq = tweens.Sequence()
            .Insert(0f, boulder.TweenLocalPositionX(hop.Target.X, d).SetEase(Ease.Linear))
            .Insert(0f, boulder.TweenLocalPositionZ(hop.Target.Z, d).SetEase(Ease.Linear));
        if (hop.Steps == 1)
        {
            seq.Insert(0f, boulder.TweenLocalPositionY(hop.Peak, d / 2f).SetEase(Ease.InOutSine))
                .Insert(d / 2f, boulder.TweenLocalPositionY(hop.Target.Y, d / 2f).SetEase(Ease.InOutSine));
        }
        else
        {
            seq.Insert(0f, boulder.TweenLocalPositionY(hop.Peak, d / 2f).SetEase(Ease.OutQuad))
                .Insert(d / 2f, boulder.TweenLocalPositionY(hop.Target.Y, d / 2f).SetEase(Ease.InQuad));
        }

        var roll = hop.RollPerTile;
        var perTile = d / hop.Steps;
        for (var i = 0; i < hop.Steps; i++)
        {
            seq.Insert(i * perTile, boulder.TweenRotation(roll, perTile, RotationMode.AddWorldAxes).SetEase(Ease.Linear));
        }

        seq.OnComplete(_hopEnded);
        Tween = seq;
    }

    /// <summary>
    /// Plans the hop from <paramref name="boulder"/>: from <paramref name="under"/>, the live tile under it (none
    /// while it is still behind the path: it joins at the first tile), to the next tile it can land on. While
    /// <paramref name="chasing"/>, the runner's lead sets the pace. False when there is no hop to make (no path,
    /// or the boulder went past its end).
    /// </summary>
    public bool Plan(Vector3 boulder, LevelBlock? under, Vector3 runner, bool chasing, float runnerSpeed, out BoulderHop hop)
    {
        hop = default;
        if (_segments.Count == 0)
        {
            return false;
        }

        int segIdx, blockIdx;
        if (under is not null && (segIdx = IndexOf(under.Segment)) >= 0)
        {
            blockIdx = Array.IndexOf(under.Segment.Blocks, under);
        }
        else
        {
            if (Vector3.Distance(boulder, _segments[^1].EndPosition) <= Vector3.Distance(boulder, _segments[0].StartPosition))
            {
                return false;
            }

            segIdx = 0;
            blockIdx = 0;
        }

        if (!FindLanding(segIdx, blockIdx, out var steps, out var landing))
        {
            return false;
        }

        var target = landing + Vector3.UnitY * RestHeight;
        var lead = runner.X - boulder.X + (runner.Z - boulder.Z);
        var t = BaseTime;
        if (lead > 1f && chasing)
        {
            var (state, time, log) = Pace(SpeedBox, lead);
            SpeedBox = state;
            t = time;
            if (log is not null)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, log, t, lead));
            }
        }

        var speed = runnerSpeed > 0f ? runnerSpeed : 0.5f;
        hop = new BoulderHop(steps, boulder, target, lead, t, t * steps / speed);
        return true;
    }

    /// <summary>
    /// The pace by the runner's lead: it eases off when close and hurries when far behind. Gives the new state,
    /// the base time per tile and the log line of a change (null when the state holds).
    /// </summary>
    public static (byte State, float BaseTime, string? Log) Pace(byte state, float lead)
    {
        const string to1 = "mygame: change speed box 0->1:{0} dis={1})";
        const string to2 = "mygame: change speed box 0->2:{0} dis={1})";
        const string back = "mygame: change speed box 1->0:{0} dis={1})";
        const string from3 = "mygame: change speed box 2->0:{0} dis={1})";
        return state switch
        {
            1 => lead < 8f ? ((byte)1, 3.6f, null) : ((byte)2, 3.5f, back),
            2 => lead <= 6f ? ((byte)1, 3.6f, to1) : lead < 11f ? ((byte)2, 3.5f, null) : ((byte)0, 3.4f, back),
            3 => lead < 13.6f ? ((byte)0, 3.4f, from3) : ((byte)3, 3.3f, null),
            _ => lead <= 6f ? ((byte)1, 3.6f, to1) : lead <= 8f ? ((byte)2, 3.5f, to1) : lead < 30f ? ((byte)0, 3.4f, null) : ((byte)3, 3.3f, to2),
        };
    }

    /// <summary>Walks on from a tile, across segments, to the next tile the boulder can land on.</summary>
    private bool FindLanding(int segIdx, int blockIdx, out int steps, out Vector3 landing)
    {
        steps = 0;
        landing = default;
        while (true)
        {
            blockIdx++;
            steps++;
            if (blockIdx >= _segments[segIdx].Blocks.Length)
            {
                segIdx++;
                blockIdx = 0;
                if (segIdx >= _segments.Count)
                {
                    return false;
                }
            }

            var tile = _segments[segIdx].Blocks[blockIdx];
            var landable = tile.Type is BlockType.turnBlock or BlockType.block or BlockType.spikes or BlockType.slow;
            if (landable && !tile.Cactus && tile.AssociatedBlock is { } obj)
            {
                landing = obj.Transform.LocalPosition;
                return true;
            }
        }
    }

    private int IndexOf(LevelSegment segment)
    {
        for (var i = 0; i < _segments.Count; i++)
        {
            if (_segments[i] == segment)
            {
                return i;
            }
        }

        return -1;
    }
}
