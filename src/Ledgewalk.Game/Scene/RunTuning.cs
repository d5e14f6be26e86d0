namespace Ledgewalk.Game.Scene;

/// <summary>
/// The run's feel. A jump clears one tile with room to spare (about 6.9 units, 2.2 high); a double jump from
/// the top of a jump reaches about 11.8 units and 4.3 high, enough for three falling tiles in a row and a
/// raised cactus, while a single jump is not.
/// </summary>
public static class RunTuning
{
    public const float PlayerSpeed = 10f;
    public const float Gravity = 36f;
    public const float JumpSpeed = 12.5f;
    public const float DoubleJumpSpeed = 12.5f;
    public const float FireBallSpeed = 10f;
}
