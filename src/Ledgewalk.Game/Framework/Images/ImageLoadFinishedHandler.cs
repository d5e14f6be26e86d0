using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>The answer of a picture request: the name asked for and its texture.</summary>
public delegate void ImageLoadFinishedHandler(string texName, Texture2D tex);
