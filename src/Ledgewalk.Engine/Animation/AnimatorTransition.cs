namespace Ledgewalk.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): it fires when all its conditions hold and, with an exit time,
/// once the source state's playback has passed that fraction of a pass. Triggers among its conditions are
/// consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Fraction of a pass of the source state, in play direction (0.9 = 90 % played).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds; 0 cuts.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts, in its play direction.</summary>
    public float Offset { get; set; }

    /// <summary>Only for any-state transitions: may fire while already in the destination.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition Equal(string parameter, float value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition NotEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }
}
