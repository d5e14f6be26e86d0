using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.Settings;

/// <summary>
/// The camera's capture flash over the whole screen: a white veil at full strength fading out, or with reduced
/// flashing a faint veil that rises and falls so slowly that no frame brightens more than the bound.
/// </summary>
public static class ComfortFlash
{
    /// <summary>How white the gentle veil gets at most.</summary>
    public const float GentlePeak = 0.3f;

    public const float GentleRise = 0.4f;

    public const float GentleFall = 0.6f;

    /// <summary>Plays the flash on <paramref name="veil"/> in real time, ending at <paramref name="fadeTo"/>; <paramref name="done"/> runs at the end.</summary>
    public static void Play(World world, Image veil, Color fadeTo, float fullTime, Action? done)
    {
        if (!ComfortSettings.Of(world).ReducedFlashing)
        {
            veil.Color = Color.White;
            veil.TweenColor(fadeTo, fullTime).SetEase(Ease.Linear).SetRealTime().OnComplete(done);
            return;
        }

        veil.Color = fadeTo;
        veil.TweenColor(new Color(1f, 1f, 1f, GentlePeak), GentleRise).SetEase(Ease.Linear).SetRealTime()
            .OnComplete(() => veil.TweenColor(fadeTo, GentleFall).SetEase(Ease.Linear).SetRealTime().OnComplete(done));
    }
}
