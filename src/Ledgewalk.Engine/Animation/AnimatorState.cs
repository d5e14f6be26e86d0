namespace Ledgewalk.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed (negative plays it backwards), looping or not.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The clip played; a state without one holds for a second and animates nothing.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public float Length => Clip?.Length ?? 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }
}
