using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>Warms the cache with one picture: counted as loading until it arrives, then let go so it may be evicted.</summary>
public sealed class ImagePrecacher
{
    private readonly ImageManager _pool;

    internal ImagePrecacher(ImageManager pool, string imagePath)
    {
        _pool = pool;
        _pool.AddPrecacher(this);
        LoadingManager.Instance.RegisterObjectToLoad(this);
        _pool.GetTexture(imagePath, OnLoaded);
    }

    private void OnLoaded(string texName, Texture2D tex)
    {
        _pool.RemovePrecacher(this);
        LoadingManager.Instance.ReportObjectLoaded(this);
        _pool.ReleaseTexture(tex);
    }
}
