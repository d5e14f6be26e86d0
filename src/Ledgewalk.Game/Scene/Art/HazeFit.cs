using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Keeps the haze band on the bottom of its camera's view however far the camera zooms: the band is laid out for
/// the tall window's view, and a wide or very tall window zooms out, which left it floating mid-screen with its
/// ends showing.
/// </summary>
public sealed class HazeFit : Component
{
    /// <summary>The view's half height the band is laid out for.</summary>
    public const float DesignedSize = 17f;

    private Camera? _camera;
    private float _fittedSize;

    protected override void Awake() => _camera = Transform.Parent?.GameObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.OrthographicSize <= 0f || _camera.OrthographicSize == _fittedSize)
        {
            return;
        }

        _fittedSize = _camera.OrthographicSize;
        var scale = _fittedSize / DesignedSize;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
