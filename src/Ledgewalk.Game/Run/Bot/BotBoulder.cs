using System.Numerics;
using Ledgewalk.Game.Run.Chase;
using Ledgewalk.Game.Run.Hazards;

namespace Ledgewalk.Game.Run.Bot;

/// <summary>
/// The boulder in the bot's look-ahead: played on frame by frame beside the runner by the chase's own step, so
/// a plan that lets it catch up counts as lost, and what lead a plan leaves can be read.
/// </summary>
internal struct BotBoulder
{
    private readonly IReadOnlyList<LevelSegment> _path;
    private readonly float _runnerSpeed;
    private BoulderState _state;

    private BotBoulder(IReadOnlyList<LevelSegment> path, float runnerSpeed, BoulderState state)
    {
        _path = path;
        _runnerSpeed = runnerSpeed;
        _state = state;
        Out = true;
    }

    /// <summary>A boulder is out and chasing.</summary>
    public readonly bool Out { get; }

    /// <summary>The boulder of the run as it stands now (none out: never catches anyone).</summary>
    public static BotBoulder Of(GamePlayScript gp) => gp.BoulderNow is { } state ? new BotBoulder(gp.LevelSegments, gp.PlayerSpeed, state) : default;

    /// <summary>The runner's lead along the path (endless while no boulder is out).</summary>
    public readonly float Lead(Vector3 runner) => Out ? BoulderChase.Lead(_state.Position, runner) : float.PositiveInfinity;

    /// <summary>One frame on, after the runner's step to <paramref name="runner"/>: the boulder has caught it.</summary>
    public bool Catches(Vector3 runner, float dt)
    {
        if (!Out)
        {
            return false;
        }

        BoulderChase.Step(ref _state, _path, runner, _runnerSpeed, dt);
        return HazardReach.BoulderHits(_state.Position, runner);
    }
}
