using System.Numerics;
using Ledgewalk.Game.Run.Bot;
using Ledgewalk.Game.Run.Hazards;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The bot's look-ahead: plays the runner on by the run's own motion step at one frame's delta, against the
/// live path, its hazards and the fireball (the one in flight and any a segment ahead would launch).
/// <paramref name="lastSegment"/> is the segment the runner was last over: over a gap it has no tile, and the
/// movers, saws and spikes met next are still that segment's.
/// </summary>
internal readonly struct BotLookAhead(GamePlayScript gp, BotRunnerLevel level, float dt, LevelSegment? lastSegment = null)
{
    // A flight is followed this long at most.
    private const float MaxSeconds = 3f;

    // A landing is good when this much walking after it is.
    private const float SettleSeconds = 0.3f;

    // Below the take-off height by this much, a runner over no tile is lost.
    private const float FallDepth = 12f;

    // Under the lowest origin of the tiles ahead, their lowest walking surface is at least this far below its top.
    private const float LandingSlack = 2f * RunnerMotion.StairDrop + 1f;

    // The bot keeps this much further from each hazard than the hit itself.
    private const float SawMargin = 0.1f;
    private const float CactusMargin = 0.2f;
    private const float FireMargin = 0.02f;

    // Room for the gaps between coarse second-jump tries (one every 1/48 s) over the longest flight followed.
    private const int MaxGaps = 160;

    // A fireball closer than this along its line still counts as meeting the runner after a landing.
    private const float FireNear = 10f;

    private readonly RunnerPhysics _physics = gp.RunnerPhysics;
    private readonly BotRunnerLevel _level = level;
    private readonly BotBoulder _boulder = BotBoulder.Of(gp);

    /// <summary>The boulder as the look-ahead plays it.</summary>
    public BotBoulder Boulder => _boulder;

    /// <summary>The runner one frame on, without a tap.</summary>
    public RunnerState Next(in RunnerState runner)
    {
        _level.Ahead = 0f;
        _level.Segment = SegmentOf(runner);
        var next = RunnerMotion.Step(runner, _physics, _level, dt, out _, out _);
        RunnerMotion.HoldBack(_level, ref next);
        return next;
    }

    /// <summary>Walking on for <paramref name="seconds"/> (or to the next corner) without a tap.</summary>
    public BotOutcome Walk(in RunnerState runner, float seconds, bool toGround = false)
    {
        var sim = Start(runner, 0f);
        sim.Spent = true;
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / dt));

        // A walk that ends in the air off a step down is followed until the runner comes down, when asked.
        var most = toGround ? Math.Max(frames, (int)(MaxSeconds / dt)) : frames;
        for (var i = 0; i < most && (i < frames || !sim.Runner.TouchGround); i++)
        {
            if (Advance(ref sim, tap: false) is { } end)
            {
                return end;
            }
        }

        return sim.Runner.TouchGround ? sim.Outcome : BotOutcome.Deadly;
    }

    /// <summary>How the runner, <paramref name="t0"/> seconds from now, fares with a tap at frame <paramref name="tapAt"/> (none when negative).</summary>
    public BotOutcome Play(in RunnerState runner, float t0, int tapAt)
    {
        var sim = Start(runner, t0);
        return Finish(ref sim, tapAt);
    }

    /// <summary>As <see cref="Play(in RunnerState, float, int)"/>, with the runner's lead over the boulder where the play ends.</summary>
    public BotOutcome Play(in RunnerState runner, float t0, int tapAt, out float lead)
    {
        var sim = Start(runner, t0);
        var end = Finish(ref sim, tapAt);
        lead = sim.Boulder.Lead(sim.Runner.Position);
        return end;
    }

    /// <summary>A jump now ends no worse than <paramref name="worst"/>, at once or with a second jump at some later frame.</summary>
    public bool AnyJumpIsSafe(in RunnerState runner, BotOutcome worst = BotOutcome.Safe)
    {
        if (Play(runner, 0f, tapAt: 0) <= worst)
        {
            return true;
        }

        var sim = Start(runner, 0f);
        return Advance(ref sim, tap: true) is null && LaterSecondJumpIsSafe(sim, worst);
    }

    /// <summary>Walking <paramref name="frames"/> frames on, a jump then ends no worse than <paramref name="worst"/>.</summary>
    public bool JumpAfterIsSafe(in RunnerState runner, int frames, BotOutcome worst)
    {
        var sim = Start(runner, 0f);
        for (var i = 0; i < frames; i++)
        {
            if (Advance(ref sim, tap: false) is not null || !sim.Runner.TouchGround)
            {
                return false;
            }
        }

        var branch = sim;
        if (Finish(ref branch, tapAt: 0) <= worst)
        {
            return true;
        }

        return Advance(ref sim, tap: true) is null && LaterSecondJumpIsSafe(sim, worst);
    }

    /// <summary>A runner in its first jump comes down no worse than <paramref name="worst"/> with a second jump at some later frame.</summary>
    public bool LaterSecondJumpIsSafe(in RunnerState runner, BotOutcome worst = BotOutcome.Safe)
    {
        var sim = Start(runner, 0f);
        return Advance(ref sim, tap: false) is null && LaterSecondJumpIsSafe(sim, worst);
    }

    private bool LaterSecondJumpIsSafe(Sim sim, BotOutcome worst)
    {
        // Coarse to fine: a second jump every 1/48 s first; then every 1/120 s, but only between two coarse
        // tries that came down on different tiles (or one that did not come down), since a second jump taken
        // later lands further on and tries between two alike end alike.
        var fine = Math.Max(1, (int)MathF.Round(1f / (120f * dt)));
        var coarse = fine * Math.Max(1, (int)MathF.Round(1f / (48f * dt * fine)));
        var frames = (int)(MaxSeconds / dt);
        Span<bool> between = stackalloc bool[MaxGaps];
        var from = sim;
        var first = -1;
        var last = -1;
        var lastKey = default(Landing);
        for (var k = 1; k < frames && !sim.Runner.TouchGround; k++)
        {
            if (k % fine == 0 && sim.Runner.VSpeed <= 0.5f * _physics.JumpSpeed)
            {
                first = first < 0 ? k : first;
                if ((k - first) % coarse == 0)
                {
                    var branch = sim;
                    branch.LastOver = null;
                    var end = Finish(ref branch, tapAt: 0);
                    if (end <= worst)
                    {
                        return true;
                    }

                    var key = new Landing(branch.FirstLanding, branch.LastOver, end);
                    var gap = (k - first) / coarse;
                    if (last >= 0 && key != lastKey && gap <= MaxGaps)
                    {
                        between[gap - 1] = true;
                    }

                    last = k;
                    lastKey = key;
                }
            }

            if (Advance(ref sim, tap: false) is not null)
            {
                break;
            }
        }

        if (first < 0 || coarse == fine)
        {
            return false;
        }

        // The fine tries: in the gaps marked, and after the last coarse try, whose further side is unknown.
        sim = from;
        for (var k = 1; k < frames && !sim.Runner.TouchGround; k++)
        {
            var gap = (k - first) / coarse;
            if (k > first && k % fine == 0 && (k - first) % coarse != 0 && (k > last || (gap < MaxGaps && between[gap])) &&
                sim.Runner.VSpeed <= 0.5f * _physics.JumpSpeed)
            {
                var branch = sim;
                branch.LastOver = null;
                var end = Finish(ref branch, tapAt: 0);
                if (end <= worst)
                {
                    return true;
                }
            }

            if (Advance(ref sim, tap: false) is not null)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>On the next corner, the bot turns now: low in the air over it, at its middle, or at once before a fireball on this line.</summary>
    public bool TurnsNow(in RunnerState runner) => TurnsNow(Start(runner, 0f), runner);

    private bool TurnsNow(in Sim sim, in RunnerState runner)
    {
        // Low in the air over it, the turn cannot wait: a moment later the runner is past it or below its top.
        if (!runner.TouchGround)
        {
            return true;
        }

        // Once its middle is reached, so the runner leaves on the new centre line.
        var pos = runner.Position;
        var corner = runner.Block!.Segment.StartPosition;
        var right = runner.GoingRight;
        if ((right ? pos.Z - corner.Z : pos.X - corner.X) >= -0.35f)
        {
            return true;
        }

        // A fireball coming down this line is dodged by leaving it as early as the corner allows.
        if (!sim.FireActive)
        {
            return false;
        }

        var dir = right ? Vector3.UnitZ : Vector3.UnitX;
        var d = FireAt(sim) - pos;
        var ahead = Vector3.Dot(d, dir);
        var side = d - ahead * dir;
        return ahead > 0f && Vector3.Dot(sim.FireBack, dir) < -0.5f && MathF.Abs(side.X) + MathF.Abs(side.Z) < 1.5f;
    }

    private LevelSegment? SegmentOf(in RunnerState runner) => runner.Block?.Segment ?? lastSegment;

    private Sim Start(in RunnerState runner, float t0)
    {
        var sim = new Sim { Runner = runner, Time = t0, StartY = runner.Position.Y, Outcome = BotOutcome.Safe, Segment = SegmentOf(runner), Boulder = _boulder };
        if (gp.FireBall is { ActiveSelf: true } fire)
        {
            var t = fire.Transform;
            sim.FireActive = true;
            sim.FireFrom = t.LocalPosition;
            sim.FireBack = gp.Transform.InverseTransformDirection(-t.Forward);
            sim.FireTime = 0f;
        }

        return sim;
    }

    /// <summary>
    /// Plays on with a tap at frame <paramref name="tapAt"/> (and a second at the top when <paramref name="secondAtTop"/>)
    /// until the runner has walked a while after landing. A danger met in that walk may be jumped once more
    /// when <paramref name="rescue"/>: a landing right before a fireball or spikes is good if a jump from it is.
    /// </summary>
    private BotOutcome Finish(ref Sim sim, int tapAt, bool rescue = true, bool secondAtTop = false)
    {
        var frames = (int)(MaxSeconds / dt);
        var settle = Math.Max(1, (int)MathF.Ceiling(SettleSeconds / dt));
        var grounded = 0;
        var landing = default(Sim);
        for (var i = 0; i < frames; i++)
        {
            var second = secondAtTop && i > tapAt && sim.Runner is { InJump: true, DoubleJumped: false, VSpeed: <= 0f };
            sim.Spent = i > tapAt && (!secondAtTop || sim.Runner.DoubleJumped || !sim.Runner.InJump);
            if (Advance(ref sim, tap: i == tapAt || second) is { } end)
            {
                return end == BotOutcome.Deadly && rescue && grounded > 0 ? Rescue(landing, settle) : end;
            }

            if (i >= tapAt && sim.Runner.TouchGround)
            {
                if (++grounded == 1)
                {
                    sim.FirstLanding = sim.Runner.Block;
                    landing = sim;
                }

                if (grounded >= settle && FirePassed(sim))
                {
                    return sim.Outcome;
                }
            }
        }

        return BotOutcome.Deadly;
    }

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

    /// <summary>One frame of the simulation: the outcome when it ends the look-ahead, else null.</summary>
    private BotOutcome? Advance(ref Sim sim, bool tap)
    {
        // The bot's hand: a press is let go in the next frame, so a tap is followed by a frame without one; a
        // turn is itself the next frame's tap.
        var free = sim.BusyFrames == 0;
        sim.BusyFrames = Math.Max(0, sim.BusyFrames - 1);
        if (tap && free)
        {
            RunnerMotion.Tap(ref sim.Runner, _physics);
            sim.BusyFrames = 1;
        }

        _level.Ahead = sim.Time;
        _level.Segment = sim.Segment;
        sim.Runner = RunnerMotion.Step(sim.Runner, _physics, _level, dt, out var events, out _);
        sim.Time += dt;
        if ((events & StepEvents.NotATile) != 0)
        {
            return BotOutcome.Deadly;
        }

        RunnerMotion.HoldBack(_level, ref sim.Runner);

        var r = sim.Runner;
        var block = r.Block;
        sim.LastOver = block ?? sim.LastOver;
        if (block is not null && block.Segment != sim.Segment)
        {
            sim.Segment = block.Segment;
            Launches(ref sim, block.Segment);
        }

        if (Hit(ref sim, r.Position) || sim.Boulder.Catches(r.Position, dt))
        {
            return BotOutcome.Deadly;
        }

        // The corner ahead: the runner turns there as the bot would, and plays on along the new line. Met
        // first from over a gap, it is met from its side and cannot be landed on, however close above its top.
        if (r.CanTurn && !r.WasOut && sim.BusyFrames == 0 && TurnsNow(sim, r))
        {
            sim.Runner.GoingRight = r.Block!.Segment.GoingRight;
            sim.BusyFrames = 2;
        }

        if (block is null)
        {
            return r.Position.Y < sim.StartY - FallDepth || (sim.Spent && r.VSpeed < 0f && r.Position.Y < LowestLanding(sim.Segment)) ? BotOutcome.Deadly : null;
        }

        if (r.TouchGround)
        {
            var kind = Kind(block);
            if (kind == BotOutcome.Deadly)
            {
                return kind;
            }

            if (kind == BotOutcome.Slow)
            {
                sim.Outcome = BotOutcome.Slow;
            }
        }

        return null;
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

    /// <summary>How a try ended, to tell two tries apart.</summary>
    private readonly record struct Landing(LevelBlock? On, LevelBlock? Over, BotOutcome End);

    private struct Sim
    {
        public RunnerState Runner;
        public float Time;
        public float StartY;
        public BotOutcome Outcome;
        public LevelSegment? Segment;
        public bool FireActive;
        public Vector3 FireFrom;
        public Vector3 FireBack;
        public float FireTime;

        /// <summary>The boulder, played on beside the runner.</summary>
        public BotBoulder Boulder;

        /// <summary>Frames to come in which the bot cannot tap.</summary>
        public int BusyFrames;

        /// <summary>The tile the play first came down on; none while it has not.</summary>
        public LevelBlock? FirstLanding;

        /// <summary>The last tile the play was over.</summary>
        public LevelBlock? LastOver;

        /// <summary>No tap is left to come in this play.</summary>
        public bool Spent;
    }
}
