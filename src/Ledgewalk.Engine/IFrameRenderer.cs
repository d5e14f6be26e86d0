namespace Ledgewalk.Engine;

/// <summary>Draws the world at its place in the frame; the host provides it, tests leave it out.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
