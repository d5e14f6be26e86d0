namespace Ledgewalk.Game.Run;

/// <summary>The running direction in which a slow-down zone acts.</summary>
public enum TimewarpSide
{
    goingRight = 0,
    goingLeft = 1,
}
