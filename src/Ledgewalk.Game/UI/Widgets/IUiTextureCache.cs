using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>
/// Named textures shared by widgets ("timer_front_img"). The image service registers one in the world's
/// services; without one, widgets draw a generated stand-in.
/// </summary>
public interface IUiTextureCache
{
    Texture2D? GetTexture(string name, int width, int height);
}
