namespace Ledgewalk.Game.Game;

/// <summary>A leaderboard: the game's own name and its ids on the stores' leaderboard services.</summary>
public sealed record LeaderboardDefinition(string Id, string AndroidId, string AppleId);
