using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace Ledgewalk.Engine.Tweening;

/// <summary>Colour and alpha tweens of anything with a colour (interface images and texts); the object is the target.</summary>
public static class ColorTweens
{
    public static Tween TweenColor(this IAnimatableColor target, Color to, float duration) =>
        Make(target, TweenProperty.AnimatableColor, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Tweens only the alpha; red, green and blue stay free for others to change.</summary>
    public static Tween TweenAlpha(this IAnimatableColor target, float to, float duration) =>
        Make(target, TweenProperty.AnimatableAlpha, new Vector4(to), duration);

    private static Tween Make(IAnimatableColor target, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target is Component c ? c.World : World.RequireCurrent();
        var t = TweenManager.Of(world).NewTweener(property, target, duration);
        t.SetEnd(end);
        return new Tween(t);
    }
}
