namespace Ledgewalk.Game.Framework.Device;

/// <summary>How the frame rate is chosen: one fixed target, or high while the game is busy and low when idle.</summary>
public enum FrameRateMode
{
    Fixed = 0,
    Automatic = 1,
}
