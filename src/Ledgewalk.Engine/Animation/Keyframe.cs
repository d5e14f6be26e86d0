namespace Ledgewalk.Engine.Animation;

/// <summary>A value at a time (seconds); the interpolation applies from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
