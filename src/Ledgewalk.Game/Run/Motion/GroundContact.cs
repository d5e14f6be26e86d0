using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Run.Motion;

/// <summary>
/// What a ray from above the runner met: the object and where it stands, its tile (none for an object that
/// is no tile), and the heights.
/// </summary>
public readonly record struct GroundContact(GameObject Object, Vector3 ObjectPosition, LevelBlock? Block, float FloorDist, float SurfaceY);
