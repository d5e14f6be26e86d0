/*
 * Values for Camera.ClearFlags, which starts as SolidColor, also the enum's zero value.
 */
namespace Ledgewalk.Engine.Rendering;

public enum CameraClearFlags
{
    SolidColor,
    DepthOnly,
    Nothing,
}
