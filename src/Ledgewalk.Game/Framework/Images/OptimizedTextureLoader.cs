using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>
/// Swaps the small textures of the interface images below it for full-size pictures packaged as raw image
/// files. Each picture is decoded once per world and kept; a name with no picture is remembered as missing.
/// </summary>
public sealed class OptimizedTextureLoader : Component
{
    public const int DefaultSide = 1024;
    public const string TallPrefix = "bg_";

    /// <summary>The full picture packaged under <paramref name="ressourceName"/> (raw bytes, or a ".png" file), or null.</summary>
    public static Texture2D? GetCachedTexture(string ressourceName, int sizeX, int sizeY)
    {
        var world = World.RequireCurrent();
        var cache = world.Services.GetOrAdd(static () => new Cache());
        if (cache.Images.TryGetValue(ressourceName, out var known))
        {
            return known;
        }

        Texture2D? texture = null;
        var bytes = world.Resources.LoadBytes(ressourceName) ?? world.Resources.LoadBytes(ressourceName + ".png");
        if (bytes is not null)
        {
            // The requested size only reserves room; the picture keeps its real size.
            _ = (sizeX, sizeY);
            texture = ImageDecoder.Decode(bytes, ressourceName, out var error);
            if (texture is null)
            {
                Debug.LogWarning("error of load : " + ressourceName + ": " + error);
            }
            else
            {
                texture.FilterMode = FilterMode.Bilinear;
            }
        }

        cache.Images[ressourceName] = texture;
        return texture;
    }

    protected override void Awake()
    {
        foreach (var img in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (img.Sprite is not { } old)
            {
                continue;
            }

            var name = old.Texture.Name;
            var tall = name.StartsWith(TallPrefix, StringComparison.Ordinal);
            var full = GetCachedTexture(name, DefaultSide, tall ? DefaultSide * 2 : DefaultSide);
            if (full is null || ReferenceEquals(full, old.Texture))
            {
                continue;
            }

            var sx = (float)full.Width / old.Texture.Width;
            var sy = (float)full.Height / old.Texture.Height;
            var rect = new Rect(old.Rect.X * sx, old.Rect.Y * sy, old.Rect.Width * sx, old.Rect.Height * sy);
            img.Sprite = new Sprite(full, rect, old.Pivot, old.PixelsPerUnit * sx, old.Border * new Vector4(sx, sy, sx, sy), old.Name);
        }
    }

    private sealed class Cache
    {
        public Dictionary<string, Texture2D?> Images { get; } = new(StringComparer.Ordinal);
    }
}
