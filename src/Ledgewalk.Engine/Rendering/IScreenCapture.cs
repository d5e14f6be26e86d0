namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Takes pictures of the scene outside the normal frame: the host that draws registers one in
/// <see cref="World.Services"/>; headless worlds have none.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Draws <paramref name="camera"/> once into a picture of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (bottom row first) and returns it; null when the picture cannot be taken.
    /// </summary>
    Texture2D? Capture(Camera camera, int width, int height);

    /// <summary>What the window shows (every camera drawing to it, then the interface), drawn afresh at the window's size; null before the first frame.</summary>
    Texture2D? CaptureScreen();
}
