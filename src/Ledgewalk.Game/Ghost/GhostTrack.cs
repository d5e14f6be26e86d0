namespace Ledgewalk.Game.Ghost;

/// <summary>
/// A recorded runner's poses, one a recorded frame in time order, read at any time of the run: between two
/// frames the pose is blended, at a frame's own time it is that frame's exactly. Poses may keep arriving while
/// it is read (a recording played alongside the live run); reads are expected at times that only grow.
/// </summary>
public sealed class GhostTrack : IGhostPoses
{
    private readonly List<GhostPose> _poses;
    private int _cursor;

    /// <param name="capacity">The poses to make room for at once (a recording's frame count), so none are copied while it runs.</param>
    public GhostTrack(int capacity = 0) => _poses = new List<GhostPose>(Math.Max(0, capacity));

    public int Count => _poses.Count;

    /// <summary>The recorded run has no more poses to come.</summary>
    public bool Complete { get; set; }

    /// <summary>The time of the last pose, or a negative number before the first.</summary>
    public float LastTime => _poses.Count > 0 ? _poses[^1].Time : -1f;

    public GhostPose this[int index] => _poses[index];

    public void Add(in GhostPose pose)
    {
        if (_poses.Count > 0 && pose.Time < _poses[^1].Time)
        {
            throw new ArgumentException("Poses come in time order.", nameof(pose));
        }

        _poses.Add(pose);
    }

    public bool TryPoseAt(float time, out GhostPose pose)
    {
        if (_poses.Count == 0)
        {
            pose = default;
            return false;
        }

        if (_cursor >= _poses.Count || _poses[_cursor].Time > time)
        {
            _cursor = 0;
        }

        while (_cursor + 1 < _poses.Count && _poses[_cursor + 1].Time <= time)
        {
            _cursor++;
        }

        var a = _poses[_cursor];
        if (time <= a.Time || _cursor + 1 >= _poses.Count)
        {
            pose = a;
            return time <= a.Time || !Complete;
        }

        var b = _poses[_cursor + 1];
        pose = GhostPose.Between(a, b, (time - a.Time) / (b.Time - a.Time));
        return true;
    }
}
