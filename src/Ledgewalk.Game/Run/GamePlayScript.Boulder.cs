using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>The boulder's resting height over a tile's origin.</summary>
    public const float BoulderRestHeight = 5f;

    /// <summary>Seconds per tile at the runner's nominal pace, before dividing by <see cref="PlayerSpeed"/>.</summary>
    public const float BoulderBaseTime = 3.4f;

    private const float BoulderRayHeight = 10f;

    // Made once: every hop ends by planning the next.
    private Action? _nextBoulderHop;

    /// <summary>One planned hop: how many tiles it passes, where it lands and how long it takes.</summary>
    public readonly record struct BoulderHop(int Steps, Vector3 From, Vector3 Target, float Lead, float BaseTime, float Duration)
    {
        /// <summary>Height of the arc's top: one unit over the midpoint for a single tile, one per tile for a longer leap.</summary>
        public float Peak => (From.Y + Target.Y) * 0.5f + Steps;

        /// <summary>The quarter turn per tile, about the axis across the way it rolls.</summary>
        public Vector3 RollPerTile => Target.Z - From.Z > Target.X - From.X ? new Vector3(90f, 0f, 0f) : new Vector3(0f, 0f, -90f);
    }

    /// <summary>Plans and starts the boulder's next hop; called again when the hop ends.</summary>
    public void UpdateBoulder()
    {
        if (BoulderTransform is not { } boulder)
        {
            return;
        }

        boulder.GameObject.SetActive(true);
        if (!PlanBoulderHop(out var hop))
        {
            return;
        }

        var d = hop.Duration;
        var seq = WorldTweens.Sequence()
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

        seq.OnComplete(_nextBoulderHop ??= UpdateBoulder);
        BoulderTween = seq;
    }

    /// <summary>
    /// Plans the hop from where the boulder is: its tile (found by a ray from above, or the path's first tile
    /// while it is still behind the path), the next tile it can land on, the lead of the runner and the pace.
    /// False when there is no hop to make (no path, or the boulder went past its end).
    /// </summary>
    public bool PlanBoulderHop(out BoulderHop hop)
    {
        hop = default;
        if (BoulderTransform is null || LevelSegments.Count == 0)
        {
            return false;
        }

        var b = BoulderTransform.LocalPosition;
        int segIdx, blockIdx;
        var origin = Transform.TransformPoint(b + Vector3.UnitY * BoulderRayHeight);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, hitTriggers: false)
            && hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block is { } tile
            && (segIdx = LevelSegments.IndexOf(tile.Segment)) >= 0)
        {
            blockIdx = Array.IndexOf(tile.Segment.Blocks, tile);
        }
        else
        {
            var first = LevelSegments[0];
            var last = LevelSegments[^1];
            if (Vector3.Distance(b, last.EndPosition) <= Vector3.Distance(b, first.StartPosition))
            {
                return false;
            }

            segIdx = 0;
            blockIdx = 0;
        }

        if (!FindBoulderLanding(segIdx, blockIdx, out var steps, out var landing))
        {
            return false;
        }

        var target = landing + Vector3.UnitY * BoulderRestHeight;
        var runner = MainCharacter?.LocalPosition ?? b;
        var lead = runner.X - b.X + (runner.Z - b.Z);
        var t = BoulderBaseTime;
        if (lead > 1f && !_gameOver)
        {
            var (state, time, log) = BoulderPace(flagSpeedBox, lead);
            flagSpeedBox = state;
            t = time;
            if (log is not null)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, log, t, lead));
            }
        }

        var speed = PlayerSpeed > 0f ? PlayerSpeed : 0.5f;
        hop = new BoulderHop(steps, b, target, lead, t, t * steps / speed);
        return true;
    }

    /// <summary>
    /// The boulder's pace by the runner's lead: it eases off when close and hurries when far behind. Gives the
    /// new state, the base time per tile and the log line of a change (null when the state holds).
    /// </summary>
    public static (byte State, float BaseTime, string? Log) BoulderPace(byte state, float lead)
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
    private bool FindBoulderLanding(int segIdx, int blockIdx, out int steps, out Vector3 landing)
    {
        steps = 0;
        landing = default;
        while (true)
        {
            blockIdx++;
            steps++;
            if (blockIdx >= LevelSegments[segIdx].Blocks.Length)
            {
                segIdx++;
                blockIdx = 0;
                if (segIdx >= LevelSegments.Count)
                {
                    return false;
                }
            }

            var tile = LevelSegments[segIdx].Blocks[blockIdx];
            var landable = tile.Type is BlockType.turnBlock or BlockType.block or BlockType.spikes or BlockType.slow;
            if (landable && !tile.Cactus && tile.AssociatedBlock is { } obj)
            {
                landing = obj.Transform.LocalPosition;
                return true;
            }
        }
    }
}
