using System.Numerics;

namespace Ledgewalk.Game.Recording;

/// <summary>How a played-back run came out, and where its runner was after each frame.</summary>
public sealed record RunPlaybackResult(long Score, int Coins, int DeathFrame, Vector3 DeathPosition, int Frames, IReadOnlyList<Vector3> Positions);
