/*
 * Says whether a DrawItem is drawn as a mesh, sprite or particles.
 */
namespace Ledgewalk.Desktop.Rendering;

internal enum DrawKind
{
    Mesh,
    Sprite,
    Particles,
}
