namespace Ledgewalk.Game.Recording;

/// <summary>An event of a recorded run, applied before the run plays frame <see cref="Frame"/>.</summary>
public readonly record struct RunEvent(RunEventKind Kind, int Frame, int Argument);
