namespace Ledgewalk.Engine.Tweening;

/// <summary>Curves that map a tween's elapsed fraction to the fraction of its change applied.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Pulls back before moving; the overshoot sets how far (1.70158 by default).</summary>
    InBack,

    /// <summary>Overshoots the end and settles back; the overshoot sets how far (1.70158 by default).</summary>
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
}
