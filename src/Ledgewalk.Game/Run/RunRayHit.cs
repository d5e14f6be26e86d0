using System.Numerics;

namespace Ledgewalk.Game.Run;

/// <summary>The nearest box a ray met, how far along the ray and where.</summary>
public readonly record struct RunRayHit(RunBoxCollider Collider, float Distance, Vector3 Point);
