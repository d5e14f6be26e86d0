using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Zoom of the play framing, before the screen's aspect factor.</summary>
    public const float CameraPlaySize = 17f;

    private static readonly Vector3 CameraRigBuildPosition = new(-5.3f, -8.9f, 5.38f);
    private static readonly Vector3 CameraMenuPosition = new(9f, 21.47f, 8.2f);
    private static readonly Vector3 CameraMenuEuler = new(30f, -154.5f, 0f);
    private static readonly Vector3 CameraPlayPosition = new(14.7f, 14f, 14.7f);
    private static readonly Vector3 CameraPlayEuler = new(30f, -135f, 0f);

    /// <summary>Where the camera eases toward: across, along and height, and the zoom.</summary>
    public (float X, float Y, float Z, float Size) CameraObjective => (_camInterpEndX, _camInterpEndY, _camInterpEndZ, _camEndSize);

    /// <summary>Sets the camera's axes: along the path's overall progress and across it.</summary>
    internal void InitCameraAxes()
    {
        _camYAxis = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        _camXAxis = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
    }

    /// <summary>Puts the camera back for a freshly built level, in the menu framing.</summary>
    private void ResetCamera()
    {
        var a = GameManager.GetAaspect();
        _camY = 0f;
        _camInterpStartX = _camInterpStartY = _camInterpStartZ = 0f;
        _camInterpEndX = _camInterpEndY = _camInterpEndZ = 0f;
        _camStartSize = _camEndSize = a * CameraPlaySize;
        if (_camYAxis == Vector3.Zero)
        {
            InitCameraAxes();
        }

        if (CameraTransform is not null)
        {
            CameraTransform.LocalPosition = CameraRigBuildPosition;
        }

        UpdateCamObjective();
        UpdateCameraPos(_playerStartPos);
        if (Cam is not null)
        {
            Cam.SetLocalPositionAndRotation(CameraMenuPosition, Euler.ToQuaternion(CameraMenuEuler));
        }

        if (Camera is not null)
        {
            Camera.OrthographicSize = a * 20f;
        }
    }

    /// <summary>Starts the camera's move from the menu framing to the play framing.</summary>
    private void StartCameraIntro()
    {
        if (Cam is not null)
        {
            Cam.TweenLocalPosition(CameraPlayPosition, 1f).SetEase(Ease.OutQuad);
            Cam.TweenLocalRotation(CameraPlayEuler, 1f).SetEase(Ease.OutQuad);
        }

        if (Camera is { } cam)
        {
            WorldTweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, CameraPlaySize, 1.5f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>Chooses the camera's next target: a fireball segment up to three ahead, else the segment two ahead.</summary>
    public void UpdateCamObjective() => AimCamera(_playerCurrentSegment - _segmentOffset);

    /// <summary>Aims the camera for a runner on the segment at list index <paramref name="i"/>.</summary>
    internal void AimCamera(int i)
    {
        var target = -1;
        for (var k = i + 1; k <= i + 3; k++)
        {
            if (IsSegmentIndexLive(k) && LevelSegments[k].HasFireBall)
            {
                target = k;
                break;
            }
        }

        if (target < 0)
        {
            if (!IsSegmentIndexLive(i + 2))
            {
                return;
            }

            target = i + 2;
        }

        var span = ZigZagSpan(Math.Max(i, 0), target);
        var seg = LevelSegments[target];
        var mid = seg.StartPosition * 0.5f + seg.EndPosition * 0.5f;
        var rig = CameraTransform?.LocalPosition ?? Vector3.Zero;
        _camInterpStartY = Vector3.Dot(rig, _camYAxis);
        _camInterpStartX = Vector3.Dot(rig, _camXAxis);
        _camInterpStartZ = rig.Y;
        _camStartSize = Camera?.OrthographicSize ?? _camEndSize;
        _camInterpEndY = Vector3.Dot(mid, _camYAxis);
        _camInterpEndX = Vector3.Dot(mid, _camXAxis);
        _camInterpEndZ = mid.Y;
        var extra = span >= 10 || seg.HasFireBall ? MathF.Max(0f, span - 6) : 0f;
        _camEndSize = GameManager.GetAaspect() * (CameraPlaySize + extra);
    }

    /// <summary>Places the camera for the runner at <paramref name="pos"/>: exactly level with it along the path, easing across, in height and zoom.</summary>
    public void UpdateCameraPos(Vector3 pos)
    {
        _camY = Vector3.Dot(pos, _camYAxis);
        if (_camY > _camInterpEndY)
        {
            UpdateCamObjective();
        }

        var range = _camInterpEndY - _camInterpStartY;
        var t = MathF.Abs(range) < 1e-5f ? 1f : Math.Clamp((_camY - _camInterpStartY) / range, 0f, 1f);
        var e = Easing.Evaluate(Ease.InOutQuad, t);
        if (CameraTransform is not null)
        {
            CameraTransform.LocalPosition = _camXAxis * MathUtil.LerpUnclamped(_camInterpStartX, _camInterpEndX, e)
                + _camYAxis * _camY
                + Vector3.UnitY * MathUtil.LerpUnclamped(_camInterpStartZ, _camInterpEndZ, e);
        }

        // The first segments leave the zoom to the intro move.
        if (_playerCurrentSegment > 2 && Camera is not null)
        {
            Camera.OrthographicSize = MathUtil.LerpUnclamped(_camStartSize, _camEndSize, e);
        }
    }

    /// <summary>How far the zig-zag from list index <paramref name="from"/> to <paramref name="to"/> swings sideways, in tiles.</summary>
    private int ZigZagSpan(int from, int to)
    {
        int run = 0, lowest = 0, highest = 0;
        for (var k = from; k <= to; k++)
        {
            var step = LevelSegments[k].Blocks.Length + 1;
            run += k % 2 == 0 ? step : -step;
            lowest = Math.Min(lowest, run);
            highest = Math.Max(highest, run);
        }

        return highest - lowest;
    }

    private bool IsSegmentIndexLive(int index) => index >= 0 && index < LevelSegments.Count;
}
