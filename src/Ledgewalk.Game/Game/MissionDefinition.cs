namespace Ledgewalk.Game.Game;

/// <summary>A mission of the catalogue: what to count, how far, and its weight in the draw.</summary>
public sealed record MissionDefinition(string id, int objective, int odds);
