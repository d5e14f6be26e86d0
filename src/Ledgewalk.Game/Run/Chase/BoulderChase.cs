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

    // What the running tween plays: a hop, or (when false) the wait before the first or the drop.
    private bool _rolling;
    private BoulderHop _hop;
    private Vector3 _waitEnd;
    private LevelBlock? _waitOn;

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
        _rolling = false;
        _waitEnd = new Vector3(float.NaN);
        _waitOn = null;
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
        _rolling = false;
        _waitEnd = segment.StartPosition + Vector3.UnitY * 4f;
        _waitOn = segment.Blocks.Length > 0 ? segment.Blocks[0] : null;
        boulder.LocalPosition = segment.StartPosition + Vector3.UnitY * 30f;
        boulder.LocalRotation = Engine.Mathematics.Euler.ToQuaternion(tilt.Range(-20f, 20f), tilt.Range(-20f, 20f), tilt.Range(-20f, 20f));
        boulder.GameObject.SetActive(true);
        Tween = tweens.Sequence()
            .Append(boulder.TweenLocalPositionY(_waitEnd.Y, 1f).SetEase(Ease.InQuad))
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
        seq.Insert(0f, boulder.TweenLocalPositionY(hop.Peak, d / 2f).SetEase(hop.Rise))
            .Insert(d / 2f, boulder.TweenLocalPositionY(hop.Target.Y, d / 2f).SetEase(hop.Fall));

        var roll = hop.RollPerTile;
        var perTile = d / hop.Steps;
        for (var i = 0; i < hop.Steps; i++)
        {
            seq.Insert(i * perTile, boulder.TweenRotation(roll, perTile, RotationMode.AddWorldAxes).SetEase(Ease.Linear));
        }

        seq.OnComplete(_hopEnded);
        Tween = seq;
        _rolling = true;
        _hop = hop;
    }

    /// <summary>
    /// The chase as it stands, for a look-ahead to play on with <see cref="Step"/>: the hop under way and how far
    /// into it, or the wait left before the first hop (or the drop's landing); a stopped boulder stays put.
    /// </summary>
    public BoulderState Now(Vector3 boulder)
    {
        var s = new BoulderState { Position = boulder, SpeedBox = SpeedBox };
        if (Tween is not { IsPlaying: true } tween)
        {
            return s;
        }

        if (_rolling)
        {
            s.Rolling = true;
            s.Hop = _hop;
            s.Elapsed = tween.Elapsed;
            s.On = _hop.Landing;
            return s;
        }

        s.Wait = MathF.Max(tween.Duration - tween.Elapsed, float.Epsilon);
        s.Position = float.IsNaN(_waitEnd.X) ? boulder : _waitEnd;
        s.On = _waitOn;
        return s;
    }

    /// <summary>
    /// One frame of the chase on <paramref name="segments"/>, with the runner at <paramref name="runner"/> after
    /// its own step: the hop goes on, and when it (or the wait) ends the next is planned from the tile reached,
    /// at the pace the lead asks for, as the run does when a hop ends.
    /// </summary>
    public static void Step(ref BoulderState s, IReadOnlyList<LevelSegment> segments, Vector3 runner, float runnerSpeed, float dt)
    {
        if (s.Rolling)
        {
            s.Elapsed += dt;
            if (s.Elapsed < s.Hop.Duration)
            {
                s.Position = s.Hop.At(s.Elapsed);
                return;
            }

            s.Position = s.Hop.Target;
        }
        else if (s.Wait > 0f)
        {
            s.Wait -= dt;
            if (s.Wait > 0f)
            {
                return;
            }
        }
        else
        {
            return;
        }

        // A hop planned in a frame starts moving in the next, as the run's tweens do.
        s.Wait = 0f;
        s.Elapsed = 0f;
        s.Rolling = Plan(segments, s.Position, s.On, runner, chasing: true, runnerSpeed, ref s.SpeedBox, out s.Hop, out _);
        s.On = s.Rolling ? s.Hop.Landing : s.On;
    }

    /// <summary>
    /// Plans the hop from <paramref name="boulder"/>: from <paramref name="under"/>, the live tile under it (none
    /// while it is still behind the path: it joins at the first tile), to the next tile it can land on. While
    /// <paramref name="chasing"/>, the runner's lead sets the pace. False when there is no hop to make (no path,
    /// or the boulder went past its end).
    /// </summary>
    public bool Plan(Vector3 boulder, LevelBlock? under, Vector3 runner, bool chasing, float runnerSpeed, out BoulderHop hop)
    {
        var state = SpeedBox;
        var planned = Plan(_segments, boulder, under, runner, chasing, runnerSpeed, ref state, out hop, out var log);
        SpeedBox = state;
        if (log is not null)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, log, hop.BaseTime, hop.Lead));
        }

        return planned;
    }

    /// <summary>The hop planned on <paramref name="segments"/>, with the pace state carried in <paramref name="speedBox"/> and the log line of a change of pace.</summary>
    private static bool Plan(IReadOnlyList<LevelSegment> segments, Vector3 boulder, LevelBlock? under, Vector3 runner, bool chasing, float runnerSpeed, ref byte speedBox, out BoulderHop hop, out string? log)
    {
        hop = default;
        log = null;
        if (segments.Count == 0)
        {
            return false;
        }

        int segIdx, blockIdx;
        if (under is not null && (segIdx = IndexOf(segments, under.Segment)) >= 0)
        {
            blockIdx = Array.IndexOf(under.Segment.Blocks, under);
        }
        else
        {
            if (Vector3.Distance(boulder, segments[^1].EndPosition) <= Vector3.Distance(boulder, segments[0].StartPosition))
            {
                return false;
            }

            segIdx = 0;
            blockIdx = 0;
        }

        if (!FindLanding(segments, segIdx, blockIdx, out var steps, out var tile))
        {
            return false;
        }

        var target = tile.AssociatedBlock!.Transform.LocalPosition + Vector3.UnitY * RestHeight;
        var lead = Lead(boulder, runner);
        var t = BaseTime;
        if (lead > 1f && chasing)
        {
            (speedBox, t, log) = Pace(speedBox, lead);
        }

        var speed = runnerSpeed > 0f ? runnerSpeed : 0.5f;
        hop = new BoulderHop(steps, boulder, target, lead, t, t * steps / speed, tile);
        return true;
    }

    /// <summary>The runner's lead over the boulder along the path, which runs down +x and +z only.</summary>
    public static float Lead(Vector3 boulder, Vector3 runner) => runner.X - boulder.X + (runner.Z - boulder.Z);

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
    private static bool FindLanding(IReadOnlyList<LevelSegment> segments, int segIdx, int blockIdx, out int steps, out LevelBlock landing)
    {
        steps = 0;
        landing = null!;
        while (true)
        {
            blockIdx++;
            steps++;
            if (blockIdx >= segments[segIdx].Blocks.Length)
            {
                segIdx++;
                blockIdx = 0;
                if (segIdx >= segments.Count)
                {
                    return false;
                }
            }

            var tile = segments[segIdx].Blocks[blockIdx];
            var landable = tile.Type is BlockType.turnBlock or BlockType.block or BlockType.spikes or BlockType.slow;
            if (landable && !tile.Cactus && tile.AssociatedBlock is not null)
            {
                landing = tile;
                return true;
            }
        }
    }

    private static int IndexOf(IReadOnlyList<LevelSegment> segments, LevelSegment segment)
    {
        for (var i = 0; i < segments.Count; i++)
        {
            if (segments[i] == segment)
            {
                return i;
            }
        }

        return -1;
    }
}
