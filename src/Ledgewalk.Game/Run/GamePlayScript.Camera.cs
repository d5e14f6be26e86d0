using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run.Follow;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Zoom of the play framing, before the screen's aspect factor.</summary>
    public const float CameraPlaySize = CameraFollow.PlaySize;

    private static readonly Vector3 CameraRigBuildPosition = new(-5.3f, -8.9f, 5.38f);
    private static readonly Vector3 CameraMenuPosition = new(9f, 21.47f, 8.2f);
    private static readonly Vector3 CameraMenuEuler = new(30f, -154.5f, 0f);
    private static readonly Vector3 CameraPlayPosition = new(14.7f, 14f, 14.7f);
    private static readonly Vector3 CameraPlayEuler = new(30f, -135f, 0f);

    private const float CameraMenuSize = 20f;

    private readonly CameraZoom _zoom = new();

    /// <summary>Where the camera eases toward: across, along and height, and the framing.</summary>
    public (float X, float Y, float Z, float Size) CameraObjective => _follow.Objective;

    /// <summary>The camera's zoom: its framing and the window's aspect factor it shows.</summary>
    public CameraZoom CameraZoom => _zoom;

    /// <summary>Puts the camera back for a freshly built level, in the menu framing.</summary>
    private void ResetCamera()
    {
        _zoom.Snap(GameManager.GetAaspect());
        _zoom.Framing = CameraMenuSize;
        _follow.Reset(CameraPlaySize);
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

        ApplyZoom();
    }

    /// <summary>Starts the camera's move from the menu framing to the play framing.</summary>
    private void StartCameraIntro()
    {
        if (Cam is not null)
        {
            Cam.TweenLocalPosition(CameraPlayPosition, 1f).SetEase(Ease.OutQuad);
            Cam.TweenLocalRotation(CameraPlayEuler, 1f).SetEase(Ease.OutQuad);
        }

        var zoom = _zoom;
        WorldTweens.To(() => zoom.Framing, v => zoom.Framing = v, CameraPlaySize, 1.5f).SetEase(Ease.OutQuad);
    }

    /// <summary>Every frame, on home, running, paused or over: the zoom follows the window's shape.</summary>
    protected override void LateUpdate()
    {
        _zoom.Follow(GameManager.GetAaspect(), Time.UnscaledDeltaTime);
        ApplyZoom();
    }

    private void ApplyZoom()
    {
        if (Camera is not null && _zoom.Shown > 0f)
        {
            Camera.OrthographicSize = _zoom.Size;
        }
    }

    /// <summary>Chooses the camera's next target: a fireball segment up to three ahead, else the segment two ahead.</summary>
    public void UpdateCamObjective() => AimCamera(_playerCurrentSegment - _path.Dropped);

    /// <summary>Aims the camera for a runner on the segment at list index <paramref name="i"/>.</summary>
    internal void AimCamera(int i) => _follow.Aim(i, CameraRig, CameraFraming);

    /// <summary>Places the camera for the runner at <paramref name="pos"/>: exactly level with it along the path, easing across, in height and zoom.</summary>
    public void UpdateCameraPos(Vector3 pos)
    {
        var place = _follow.Follow(pos, _playerCurrentSegment - _path.Dropped, CameraRig, CameraFraming);
        if (CameraTransform is not null)
        {
            CameraTransform.LocalPosition = place.Rig;
        }

        // The first segments leave the zoom to the intro move.
        if (_playerCurrentSegment > 2)
        {
            _zoom.Framing = place.Size;
            if (_zoom.Shown <= 0f)
            {
                _zoom.Snap(GameManager.GetAaspect());
            }

            ApplyZoom();
        }
    }

    /// <summary>Shakes the view for a hit or a fall, unless the comfort options turned shaking off.</summary>
    private void ShakeCamera(float duration, float strength, bool fadeOut)
    {
        if (CameraShakeRoot is null || !Settings.ComfortSettings.Of(World).ScreenShake)
        {
            return;
        }

        CameraShakeRoot.KillTweens();
        CameraShakeRoot.LocalPosition = Vector3.Zero;
        CameraShakeRoot.ShakePosition(duration, strength, 20f, 90f, false, fadeOut);
    }

    private Vector3 CameraRig => CameraTransform?.LocalPosition ?? Vector3.Zero;

    /// <summary>The framing the camera shows now; before any level is laid, the one the camera was given.</summary>
    private float CameraFraming => _zoom.Shown > 0f ? _zoom.Framing : Camera?.OrthographicSize / GameManager.GetAaspect() ?? _follow.Objective.Size;
}
