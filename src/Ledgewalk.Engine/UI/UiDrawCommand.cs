using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// A run of triangles of a draw list sharing a texture (none: plain colour) and a clip rectangle in window
/// pixels from the bottom-left.
/// </summary>
public readonly record struct UiDrawCommand(Texture2D? Texture, bool Clipped, Rect Clip, int FirstIndex, int IndexCount);
