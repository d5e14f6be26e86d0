using System.Numerics;
using Ledgewalk.Game.Run.Hazards;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run;

/// <summary>The look-ahead's rescue from a landing and its dangers: the fireball it launches and meets, the hazards a point touches, the lowest landing left.</summary>
internal readonly partial struct BotLookAhead
{
    /// <summary>From a landing whose walk on meets a danger: a jump, or a jump with a second at its top, taken within the walk.</summary>
    private BotOutcome Rescue(Sim landing, int settle)
    {
        var step = Math.Max(1, (int)MathF.Round(1f / (40f * dt)));
        var sim = landing;
        for (var j = 0; j < settle; j++)
        {
            if (j % step == 0)
            {
                foreach (var top in (ReadOnlySpan<bool>)[false, true])
                {
                    var branch = sim;
                    var end = Finish(ref branch, tapAt: 0, rescue: false, secondAtTop: top);
                    if (end != BotOutcome.Deadly)
                    {
                        return end == BotOutcome.Slow || landing.Outcome == BotOutcome.Slow ? BotOutcome.Slow : BotOutcome.Safe;
                    }
                }
            }

            if (Advance(ref sim, tap: false) is not null)
            {
                return BotOutcome.Deadly;
            }
        }

        return BotOutcome.Deadly;
    }

    /// <summary>A segment ahead with a fireball launches it when the runner first steps on it.</summary>
    private void Launches(ref Sim sim, LevelSegment segment)
    {
        if (!segment.HasFireBall || gp.FireBall is null || gp.SegmentOffset + gp.LevelSegments.IndexOf(segment) <= gp.PlayerCurrentSegment)
        {
            return;
        }

        sim.FireActive = true;
        sim.FireFrom = GamePlayScript.FireBallStart(segment);
        sim.FireBack = segment.GoingRight ? -Vector3.UnitZ : -Vector3.UnitX;
        sim.FireTime = sim.Time;
    }

    /// <summary>
    /// No fireball is about to meet the runner: none flies, it is behind, or it is still far off (the bot plans
    /// for it later). A landing's walk must outlast a fireball that meets it soon after.
    /// </summary>
    private bool FirePassed(in Sim sim)
    {
        if (!sim.FireActive)
        {
            return true;
        }

        var ahead = Vector3.Dot(sim.Runner.Position - FireAt(sim), sim.FireBack);
        return ahead < -(HazardReach.FireBall + FireMargin) || ahead > FireNear;
    }

    private Vector3 FireAt(in Sim sim) => sim.FireFrom + sim.FireBack * (gp.FireBallSpeed * (sim.Time - sim.FireTime));

    private bool Hit(ref Sim sim, Vector3 p)
    {
        if (sim.FireActive && HazardReach.FireBallHits(FireAt(sim), p, FireMargin))
        {
            return true;
        }

        var segment = sim.Segment;
        if (segment is null)
        {
            return false;
        }

        foreach (var saw in segment.SawTracks)
        {
            if (HazardReach.SawHits(saw.At(sim.Time - dt), p, SawMargin))
            {
                return true;
            }
        }

        return NearCactus(segment, p) || (_level.After(segment) is { } next && NearCactus(next, p));
    }

    /// <summary>
    /// Below this over a gap, a runner with no jump left lands nowhere: every tile of its segment and the next is
    /// higher, and a tile met from below its top is met from its side.
    /// </summary>
    private float LowestLanding(LevelSegment? segment)
    {
        if (segment is null)
        {
            return float.NegativeInfinity;
        }

        var low = segment.EndPosition.Y;
        if (_level.After(segment) is { } next)
        {
            low = MathF.Min(low, next.EndPosition.Y);
        }

        return low + RunnerMotion.TopHeight - LandingSlack;
    }

    private static bool NearCactus(LevelSegment segment, Vector3 p)
    {
        foreach (var c in segment.Cactus)
        {
            if (HazardReach.CactusHits(c.Transform.LocalPosition, p, CactusMargin))
            {
                return true;
            }
        }

        return false;
    }

    private static BotOutcome Kind(LevelBlock b)
    {
        if (b.Cactus || b.Type == BlockType.spikes || b.IsFalling)
        {
            return BotOutcome.Deadly;
        }

        return b.Type == BlockType.slow ? BotOutcome.Slow : BotOutcome.Safe;
    }
}
