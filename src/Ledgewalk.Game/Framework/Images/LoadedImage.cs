using System.Numerics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>A cached picture with the number of users holding it and its estimated size.</summary>
internal sealed class LoadedImage(string key, Texture2D texture, int refCount)
{
    private int _refCount = Math.Max(0, refCount);

    public string Key { get; } = key;

    public Texture2D Texture { get; } = texture;

    public int MemorySize { get; } = EstimateMemorySize(texture.Width, texture.Height, mipmapCount: 1);

    public int RefCount => _refCount;

    public bool IsUsed => _refCount > 0;

    public void Hold() => _refCount++;

    public void Release() => _refCount = Math.Max(0, _refCount - 1);

    /// <summary>Bytes a texture takes on a graphics card that wants power-of-two sides of at least 16, plus a third for mipmaps.</summary>
    public static int EstimateMemorySize(int width, int height, int mipmapCount)
    {
        var w = Math.Max(16L, (long)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, width)));
        var h = Math.Max(16L, (long)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, height)));
        var bytes = w * h * 4;
        return (int)Math.Min(int.MaxValue, mipmapCount > 1 ? bytes * 4 / 3 : bytes);
    }
}
