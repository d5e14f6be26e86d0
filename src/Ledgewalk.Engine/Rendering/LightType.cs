/*
 * Kind of a Light; FramePreparation.Collect takes its main light from Directional ones.
 */
namespace Ledgewalk.Engine.Rendering;

public enum LightType
{
    Directional,
}
