using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, paths and shakes; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenProperty.Position, new Vector4(to, 0f), duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenProperty.LocalPosition, new Vector4(to, 0f), duration);

    public static Tween TweenPositionX(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.PositionX, new Vector4(to), duration);

    public static Tween TweenPositionY(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.PositionY, new Vector4(to), duration);

    public static Tween TweenPositionZ(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.PositionZ, new Vector4(to), duration);

    public static Tween TweenLocalPositionX(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.LocalPositionX, new Vector4(to), duration);

    public static Tween TweenLocalPositionY(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.LocalPositionY, new Vector4(to), duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.LocalPositionZ, new Vector4(to), duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenProperty.Scale, new Vector4(to, 0f), duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.Scale, new Vector4(to, to, to, 0f), duration);

    public static Tween TweenScaleX(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.ScaleX, new Vector4(to), duration);

    public static Tween TweenScaleY(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.ScaleY, new Vector4(to), duration);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration) =>
        Vector(transform, TweenProperty.ScaleZ, new Vector4(to), duration);

    /// <summary>
    /// Rotates to Euler angles in degrees (z, then x, then y); with an add mode the angles are the amount to
    /// turn. Relative with the shortest mode ends at the start rotation turned by the angles about its own axes.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerAngles, float duration, RotationMode mode = RotationMode.Shortest) =>
        Rotation(transform, TweenProperty.Rotation, eulerAngles, duration, mode);

    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Rotation(transform, TweenProperty.Rotation, to, duration);

    /// <inheritdoc cref="TweenRotation(Transform, Vector3, float, RotationMode)"/>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration, RotationMode mode = RotationMode.Shortest) =>
        Rotation(transform, TweenProperty.LocalRotation, eulerAngles, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Rotation(transform, TweenProperty.LocalRotation, to, duration);

    /// <summary>Moves in straight lines from where the transform is through <paramref name="points"/> (world space) at constant speed.</summary>
    public static Tween TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        Path(transform, TweenProperty.Path, points, duration);

    /// <summary>Like <see cref="TweenPath"/> with points in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        Path(transform, TweenProperty.LocalPath, points, duration);

    /// <summary>
    /// Shakes the local position around where it is and comes back to it.
    /// </summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="duration">Seconds the shake lasts.</param>
    /// <param name="strength">Largest offset, in units.</param>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">How far, in degrees (0 to 180), each shake may turn away from straight back.</param>
    /// <param name="snapping">Round the offsets to whole units.</param>
    /// <param name="fadeOut">Let the shakes shrink to nothing towards the end.</param>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.ShakePosition, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis (zero keeps that axis still).</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.ShakePosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation; the strength is in degrees. Parameters as for <see cref="ShakePosition(Transform, float, float, float, float, bool, bool)"/>.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.ShakeRotation, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.ShakeRotation, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Kills the tweens of this transform, completing them first when asked; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenManager.Of(transform.GameObject.World).KillTarget(transform, complete);

    private static Tween Vector(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        var t = TweenManager.Of(transform.GameObject.World).NewTweener(property, transform, duration);
        t.SetEnd(end);
        return new Tween(t);
    }

    private static Tween Rotation(Transform transform, TweenProperty property, Vector3 euler, float duration, RotationMode mode)
    {
        var t = TweenManager.Of(transform.GameObject.World).NewTweener(property, transform, duration);
        t.RotationMode = mode;
        t.SetEnd(new Vector4(euler, 0f));
        t.SetEndRotation(Euler.ToQuaternion(euler));
        return new Tween(t);
    }

    private static Tween Rotation(Transform transform, TweenProperty property, Quaternion to, float duration)
    {
        var t = TweenManager.Of(transform.GameObject.World).NewTweener(property, transform, duration);
        t.SetEndRotation(Quaternion.Normalize(to));
        return new Tween(t);
    }

    private static Tween Path(Transform transform, TweenProperty property, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        var t = TweenManager.Of(transform.GameObject.World).NewTweener(property, transform, duration);
        t.Ease = Ease.Linear;
        t.SetPath(points);
        return new Tween(t);
    }

    private static Tween Shake(Transform transform, TweenProperty property, float duration, Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var t = TweenManager.Of(transform.GameObject.World).NewTweener(property, transform, duration);
        t.Ease = Ease.Linear;
        t.ShakeStrength = strength;
        t.Vibrato = TweenCore.Seconds(vibrato);
        t.Randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        return new Tween(t);
    }
}
