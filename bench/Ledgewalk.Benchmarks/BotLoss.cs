namespace Ledgewalk.Benchmarks;

/// <summary>A run the bot lost: game seconds played so far on its seed, the cause, and the tiles of the segment it was on.</summary>
public sealed record BotLoss(float At, string Cause, string Tiles);
