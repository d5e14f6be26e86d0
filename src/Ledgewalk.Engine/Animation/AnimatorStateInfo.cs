namespace Ledgewalk.Engine.Animation;

/// <summary>
/// What a layer plays: the state's name, its normalised time (fraction of the clip; above 1 after loops,
/// decreasing when played backwards), clip length, effective speed and looping.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public static readonly AnimatorStateInfo None = new("", 0f, 0f, 0f, false);

    public bool IsName(string name) => Name == name;
}
