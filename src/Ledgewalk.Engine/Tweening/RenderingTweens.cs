/*
 * Starts tweens on cameras, materials, lights and sprites. Each extension method packs its end
 * value into a Vector4 and passes it to Make with a property tag and the object itself as target.
 * Make takes a tweener from the world's TweenManager and returns a handle to it.
 */
using System.Numerics;
using Ledgewalk.Engine.Rendering;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace Ledgewalk.Engine.Tweening;

/// <summary>Tweens of cameras, materials, lights and sprites; the tweened object is their target.</summary>
public static class RenderingTweens
{
    public static Tween TweenOrthographicSize(this Camera camera, float to, float duration) =>
        Make(camera.World, TweenProperty.OrthographicSize, camera, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenBackgroundColor(this Camera camera, Color to, float duration) =>
        Make(camera.World, TweenProperty.CameraBackground, camera, ToVector(to), duration);

    /// <summary>
    /// A material tween runs in the world current at the time of the call, so a sequence of another
    /// world refuses it.
    /// </summary>
    public static Tween TweenColor(this Material material, Color to, float duration) =>
        Make(World.RequireCurrent(), TweenProperty.MaterialColor, material, ToVector(to), duration);

    /// <summary>
    /// Fills all four components, so W, where ToVector puts alpha, holds the value too: 0.5 gives
    /// (0.5, 0.5, 0.5, 0.5).
    /// </summary>
    public static Tween TweenAlpha(this Material material, float to, float duration) =>
        Make(World.RequireCurrent(), TweenProperty.MaterialAlpha, material, new Vector4(to), duration);

    public static Tween TweenColor(this Light light, Color to, float duration) =>
        Make(light.World, TweenProperty.LightColor, light, ToVector(to), duration);

    public static Tween TweenIntensity(this Light light, float to, float duration) =>
        Make(light.World, TweenProperty.LightIntensity, light, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenColor(this SpriteRenderer sprite, Color to, float duration) =>
        Make(sprite.World, TweenProperty.SpriteColor, sprite, ToVector(to), duration);

    public static Tween TweenAlpha(this SpriteRenderer sprite, float to, float duration) =>
        Make(sprite.World, TweenProperty.SpriteAlpha, sprite, new Vector4(to), duration);

    /// <summary>
    /// Only the end is set here; the start value is read when the tween starts, after its delay.
    /// </summary>
    private static Tween Make(World world, TweenProperty property, object target, Vector4 end, float duration)
    {
        var t = TweenManager.Of(world).NewTweener(property, target, duration);
        t.SetEnd(end);
        return new Tween(t);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
