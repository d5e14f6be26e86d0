using System.Numerics;

namespace Ledgewalk.Game.Run.Motion;

/// <summary>The level as the runner's motion sees it: the ground under a point and the tiles that hold it back.</summary>
public interface IRunnerLevel
{
    /// <summary>The first solid object under <paramref name="position"/>, looked for from <see cref="RunnerMotion.RayHeight"/> above it.</summary>
    bool Probe(Vector3 position, out GroundContact contact);

    /// <summary>The segment laid after <paramref name="segment"/>, if it is still on the path.</summary>
    LevelSegment? After(LevelSegment segment);

    /// <summary>The segment counts for side pushes: the path's first segment, behind the entrance, does not.</summary>
    bool HoldsBack(LevelSegment segment);

    /// <summary>Where the object of <paramref name="block"/> stands when its side holds the runner back; none without one.</summary>
    Vector3? PlaceOf(LevelBlock block) => block.AssociatedBlock?.Transform.LocalPosition;
}
