namespace Ledgewalk.Game.Ghost;

/// <summary>Where a recorded runner was at a time of its run (seconds since it started running).</summary>
public interface IGhostPoses
{
    /// <summary>The pose at <paramref name="time"/>, or the last one and false when the recorded run was over by then.</summary>
    bool TryPoseAt(float time, out GhostPose pose);
}
