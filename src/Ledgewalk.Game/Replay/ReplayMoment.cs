namespace Ledgewalk.Game.Replay;

/// <summary>A moment of a replayed run, in recorded seconds from the start of the replayed stretch.</summary>
public readonly record struct ReplayMoment(ReplayMomentKind Kind, float Time);
