namespace Ledgewalk.Game.Run.Motion;

/// <summary>The run's tuning that moves the runner: pace, gravity and the two jumps.</summary>
public readonly record struct RunnerPhysics(float Speed, float Gravity, float JumpSpeed, float DoubleJumpSpeed);
