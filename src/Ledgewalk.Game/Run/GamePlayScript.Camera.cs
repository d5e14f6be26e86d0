using System.Numerics;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>Sets the camera's axes: along the path's overall progress and across it.</summary>
    private void InitCameraAxes()
    {
        _camYAxis = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        _camXAxis = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
    }

    /// <summary>Puts the camera back for a freshly built level.</summary>
    private void ResetCamera()
    {
        _camY = 0f;
        _camInterpStartX = _camInterpStartY = _camInterpStartZ = 0f;
        _camInterpEndX = _camInterpEndY = _camInterpEndZ = 0f;
        if (CameraTransform is not null)
        {
            CameraTransform.LocalPosition = new Vector3(-5.3f, -8.9f, 5.38f);
        }

        UpdateCamObjective();
        UpdateCameraPos(_playerStartPos);
    }

    /// <summary>Starts the camera's move from the menu framing to the play framing.</summary>
    private void StartCameraIntro()
    {
    }

    /// <summary>Chooses the camera's next target.</summary>
    public void UpdateCamObjective()
    {
    }

    /// <summary>Places the camera for the runner at <paramref name="pos"/>.</summary>
    public void UpdateCameraPos(Vector3 pos)
    {
        if (CameraTransform is null)
        {
            return;
        }

        _camY = Vector3.Dot(pos, _camYAxis);
        CameraTransform.LocalPosition = _camYAxis * _camY + _camXAxis * Vector3.Dot(pos, _camXAxis) * 0.5f + Vector3.UnitY * pos.Y;
    }
}
