/*
 * Maps engine textures, by reference, to GPU textures that it owns. Get uploads or updates a
 * texture on demand and stamps it with the caller's frame number; IsOpaque goes through Get first.
 * Sweep compares those stamps with the frame it is given and frees what has gone unused, so both
 * need the same running frame count. Dispose frees whatever is left.
 */
using Ledgewalk.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Ledgewalk.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded bottom row first (as OpenGL counts rows), refreshed when
/// <see cref="EngineTexture.Version"/> or the sampling settings change, released when unused a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Counted in the caller's frames: an entry last used at frame 100 survives Sweep(400) and goes
    /// at Sweep(401).
    /// </summary>
    private const int KeepUnusedFrames = 300;
    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];

    public int Count => _textures.Count;

    public unsafe uint Get(EngineTexture texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = int.MinValue };
            fixed (byte* p = texture.Pixels)
            {
                e.Gpu = new GpuTexture
                {
                    Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture.Pixels);
            // Set to differ from the texture's own mode, so the check below applies filter and
            // wrap to a new upload.
            e.Filter = (FilterMode)(-1);
            _textures.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
            {
                // Overwrites the pixels under the same GPU id at the size stored on first upload,
                // so the engine texture must keep its width and height.
                Raylib.UpdateTexture(e.Gpu, p);
            }

            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture.Pixels);
        }

        if (e.Filter != texture.FilterMode || e.Repeat != texture.Repeat)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Filter = texture.FilterMode;
            e.Repeat = texture.Repeat;
        }

        e.LastUsedFrame = frame;
        return e.Gpu.Id;
    }

    /// <summary>Whether every pixel of <paramref name="texture"/>, as uploaded, has full alpha (uploads it if needed).</summary>
    public bool IsOpaque(EngineTexture texture, int frame)
    {
        // Also counts as a use, which puts off the sweep.
        Get(texture, frame);
        return _textures[texture].Opaque;
    }

    public void Sweep(int frame)
    {
        foreach (var (tex, e) in _textures)
        {
            if (frame - e.LastUsedFrame > KeepUnusedFrames)
            {
                // Gathered here and removed in a second loop, so the dictionary does not change
                // while it is enumerated.
                _stale.Add(tex);
            }
        }

        foreach (var tex in _stale)
        {
            Rlgl.UnloadTexture(_textures[tex].Gpu.Id);
            _textures.Remove(tex);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            Rlgl.UnloadTexture(e.Gpu.Id);
        }

        _textures.Clear();
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        // Alpha is a pixel's fourth byte, so two pixels are checked at 3 and 7; empty data counts
        // as not opaque.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != byte.MaxValue)
            {
                return false;
            }
        }

        return rgba.Length >= 4;
    }

    private sealed class Entry
    {
        public bool Opaque;
        public GpuTexture Gpu;
        public int Version;
        public int LastUsedFrame;
        public FilterMode Filter;
        public bool Repeat;
    }
}
