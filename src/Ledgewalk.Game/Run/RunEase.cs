namespace Ledgewalk.Game.Run;

/// <summary>The eases the run's tweens use.</summary>
public enum RunEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InOutSine,
    OutBack,
    OutBounce,
}
