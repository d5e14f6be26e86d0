namespace Ledgewalk.Engine.Tweening;

/// <summary>How a rotation tween gets from its start rotation to its end.</summary>
public enum RotationMode
{
    /// <summary>The shortest way between the two orientations (a spherical interpolation).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle moves from its start value to the given one, unwrapped, so a target 360 degrees away
    /// turns a full circle.
    /// </summary>
    Euler,

    /// <summary>
    /// The given angles are an amount to turn, applied about the world axes on top of the start rotation
    /// (full turns included). Always drives the world rotation.
    /// </summary>
    AddWorldAxes,

    /// <summary>
    /// The given angles are an amount to turn, applied about the object's own axes after the start rotation.
    /// Always drives the local rotation.
    /// </summary>
    AddLocalAxes,
}
