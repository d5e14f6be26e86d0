namespace Ledgewalk.Game.Run.Follow;

/// <summary>
/// The run camera's zoom, kept apart from the window's shape: the framing is the zoom for a window of the
/// reference proportions, and the camera shows it times the window's aspect factor. When the window changes
/// shape, whatever the run is doing (laid on home, running, paused or over), a view that must widen takes the
/// new factor at once, in the same frame as the new window, so the path never leaves it; a view that may close
/// in eases there, so the picture does not jump toward the runner.
/// </summary>
public sealed class CameraZoom
{
    /// <summary>How quickly the shown factor closes on a closer view's, per second.</summary>
    public const float CloseInRate = 10f;

    private float _shown;

    /// <summary>The zoom for a window of the reference proportions.</summary>
    public float Framing { get; set; }

    /// <summary>The aspect factor the camera shows now.</summary>
    public float Shown => _shown;

    /// <summary>The camera's orthographic size: the framing at the shown factor.</summary>
    public float Size => Framing * _shown;

    /// <summary>Shows <paramref name="aspect"/> at once, as when a level is laid.</summary>
    public void Snap(float aspect) => _shown = Valid(aspect);

    /// <summary>Brings the shown factor to <paramref name="aspect"/>: at once when wider, else eased over <paramref name="dt"/> real seconds.</summary>
    public void Follow(float aspect, float dt)
    {
        aspect = Valid(aspect);
        if (_shown <= 0f || aspect >= _shown)
        {
            _shown = aspect;
            return;
        }

        var k = 1f - MathF.Exp(-CloseInRate * MathF.Max(dt, 0f));
        _shown += (aspect - _shown) * k;
        if (MathF.Abs(aspect - _shown) < 1e-4f * aspect)
        {
            _shown = aspect;
        }
    }

    private static float Valid(float aspect) => float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
}
