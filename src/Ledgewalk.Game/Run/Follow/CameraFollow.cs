using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.Run.Follow;

/// <summary>
/// Where the camera rig stands and how far it zooms while the runner goes down the path. The rig stays level
/// with the runner along the path's overall direction and eases across, in height and in zoom toward a target
/// segment: the next fireball segment up to three ahead, else the segment two ahead. Reads the live segments;
/// the run applies what it answers to the rig and the camera. Zooms are framings, before the window's aspect
/// factor, so a window that changes shape mid-leg changes only the factor.
/// </summary>
public sealed class CameraFollow
{
    /// <summary>Zoom of the play framing, before the window's aspect factor (see <see cref="CameraZoom"/>).</summary>
    public const float PlaySize = 17f;

    /// <summary>The path's overall direction of progress.</summary>
    public static readonly Vector3 AlongAxis = Vector3.Normalize(new Vector3(1f, 0f, 1f));

    /// <summary>Across the path's overall direction.</summary>
    public static readonly Vector3 AcrossAxis = Vector3.Normalize(new Vector3(-1f, 0f, 1f));

    private readonly IReadOnlyList<LevelSegment> _segments;

    // X: across, Y: along, Z: height.
    private float _along;
    private float _startX;
    private float _startY;
    private float _startZ;
    private float _endX;
    private float _endY;
    private float _endZ;
    private float _startSize;
    private float _endSize;

    public CameraFollow(IReadOnlyList<LevelSegment> segments) => _segments = segments;

    /// <summary>Where the camera eases toward: across, along and height, and the zoom.</summary>
    public (float X, float Y, float Z, float Size) Objective => (_endX, _endY, _endZ, _endSize);

    /// <summary>The runner's progress along the path's overall direction, as last followed.</summary>
    public float Along => _along;

    /// <summary>Forgets the path followed: both ends at the origin, both zooms at <paramref name="size"/>.</summary>
    public void Reset(float size)
    {
        _along = 0f;
        _startX = _startY = _startZ = 0f;
        _endX = _endY = _endZ = 0f;
        _startSize = _endSize = size;
    }

    /// <summary>
    /// Aims for a runner on the segment at list index <paramref name="index"/>, easing from the rig at
    /// <paramref name="rig"/> at the framing <paramref name="size"/>. False, and the aim unchanged, when the path
    /// does not reach two segments ahead.
    /// </summary>
    public bool Aim(int index, Vector3 rig, float size)
    {
        var target = -1;
        for (var k = index + 1; k <= index + 3; k++)
        {
            if (IsLive(k) && _segments[k].HasFireBall)
            {
                target = k;
                break;
            }
        }

        if (target < 0)
        {
            if (!IsLive(index + 2))
            {
                return false;
            }

            target = index + 2;
        }

        var span = ZigZagSpan(Math.Max(index, 0), target);
        var seg = _segments[target];
        var mid = seg.StartPosition * 0.5f + seg.EndPosition * 0.5f;
        _startY = Vector3.Dot(rig, AlongAxis);
        _startX = Vector3.Dot(rig, AcrossAxis);
        _startZ = rig.Y;
        _startSize = size;
        _endY = Vector3.Dot(mid, AlongAxis);
        _endX = Vector3.Dot(mid, AcrossAxis);
        _endZ = mid.Y;
        var extra = span >= 10 || seg.HasFireBall ? MathF.Max(0f, span - 6) : 0f;
        _endSize = PlaySize + extra;
        return true;
    }

    /// <summary>
    /// Follows the runner at <paramref name="runner"/> on list index <paramref name="index"/>: aims anew once it
    /// passed the target, then gives the rig's place and the framing eased between the aim's ends.
    /// </summary>
    public CameraPlacement Follow(Vector3 runner, int index, Vector3 rig, float size)
    {
        _along = Vector3.Dot(runner, AlongAxis);
        if (_along > _endY)
        {
            Aim(index, rig, size);
        }

        var range = _endY - _startY;
        var t = MathF.Abs(range) < 1e-5f ? 1f : Math.Clamp((_along - _startY) / range, 0f, 1f);
        var e = Easing.Evaluate(Ease.InOutQuad, t);
        var place = AcrossAxis * MathUtil.LerpUnclamped(_startX, _endX, e)
            + AlongAxis * _along
            + Vector3.UnitY * MathUtil.LerpUnclamped(_startZ, _endZ, e);
        return new CameraPlacement(place, MathUtil.LerpUnclamped(_startSize, _endSize, e));
    }

    /// <summary>How far the zig-zag from list index <paramref name="from"/> to <paramref name="to"/> swings sideways, in tiles.</summary>
    private int ZigZagSpan(int from, int to)
    {
        int run = 0, lowest = 0, highest = 0;
        for (var k = from; k <= to; k++)
        {
            var step = _segments[k].Blocks.Length + 1;
            run += k % 2 == 0 ? step : -step;
            lowest = Math.Min(lowest, run);
            highest = Math.Max(highest, run);
        }

        return highest - lowest;
    }

    private bool IsLive(int index) => index >= 0 && index < _segments.Count;
}
