namespace Ledgewalk.Engine;

/// <summary>A part of the engine advanced once per frame in its phase (tweens, animators …).</summary>
public interface IFrameSystem
{
    void Advance(World world);
}
