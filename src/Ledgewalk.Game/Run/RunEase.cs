namespace Ledgewalk.Game.Run;

/// <summary>Eases of the run's tweens.</summary>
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
