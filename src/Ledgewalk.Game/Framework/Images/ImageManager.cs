using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>
/// The one cache of pictures that are not part of the packaged interface. Each picture is loaded once and
/// shared: every <see cref="GetTexture"/> holds it and every <see cref="ReleaseTexture"/> lets go. When a new
/// picture takes the estimated total above the budget, pictures nobody holds are dropped, oldest use first.
/// A picture that cannot be loaded is answered with the fallback "errorTex" and is not kept, so a later
/// request tries again.
/// </summary>
public sealed class ImageManager
{
    public const int MemoryBudget = 40 * 1024 * 1024;
    public const string ErrorTextureName = "errorTex";

    private readonly World _world;
    private readonly Action<string, ContentRecievedDelegate<Texture2D>> _load;
    private readonly Dictionary<string, LoadedImage> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadingImage> _loadingImages = new(StringComparer.Ordinal);
    private readonly List<LoadedImage> _loadedImagesLRU = [];
    private readonly Dictionary<Texture2D, LoadedImage> _loadedImagesByReference = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ImagePrecacher> _precachers = [];
    private Texture2D? _errorTexture;
    private long _totalMemorySize;

    /// <param name="load">Fetches a picture and answers it; the file manager's picture load unless a test stands in.</param>
    public ImageManager(World world, Action<string, ContentRecievedDelegate<Texture2D>>? load = null)
    {
        _world = world;
        _load = load ?? ((name, done) => FileManager.Instance.GetImageFileAsync(name, done));
    }

    public static ImageManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new ImageManager(world));
        }
    }

    /// <summary>The estimated bytes of every cached picture.</summary>
    public long TotalMemorySize => _totalMemorySize;

    /// <summary>The packaged fallback picture when there is one, else a checkered one drawn here.</summary>
    public Texture2D ErrorTexture => _errorTexture ??= _world.Resources.Load<Texture2D>(ErrorTextureName) ?? DrawErrorTexture();

    /// <summary>The cached pictures' names, least recently used first.</summary>
    public IReadOnlyList<string> CachedKeys => _loadedImagesLRU.ConvertAll(static e => e.Key);

    public int PrecacheCount => _precachers.Count;

    public bool IsCached(string texName) => _textures.ContainsKey(texName);

    public bool IsLoading(string texName) => _loadingImages.ContainsKey(texName);

    /// <summary>How many users hold the cached picture; -1 when it is not cached.</summary>
    public int ReferenceCount(string texName) => _textures.TryGetValue(texName, out var e) ? e.RefCount : -1;

    /// <summary>Answers the picture to <paramref name="onImageLoaded"/> (at once when cached) and holds it for the caller.</summary>
    public void GetTexture(string texName, ImageLoadFinishedHandler? onImageLoaded, bool generateMipmaps = false)
    {
        _ = generateMipmaps;
        if (_textures.TryGetValue(texName, out var cached))
        {
            cached.Hold();
            SetLastUsed(cached);
            onImageLoaded?.Invoke(texName, cached.Texture);
            return;
        }

        if (_loadingImages.TryGetValue(texName, out var loading))
        {
            loading.DelegatesToCall.Add(onImageLoaded);
            return;
        }

        loading = new LoadingImage();
        loading.DelegatesToCall.Add(onImageLoaded);
        _loadingImages.Add(texName, loading);
        _load(texName, OnImageLoadFinished);
    }

    /// <summary>Lets go of a picture; it stays cached until the budget needs its room.</summary>
    public void ReleaseTexture(Texture2D? texture)
    {
        if (texture is not null && _loadedImagesByReference.TryGetValue(texture, out var entry))
        {
            entry.Release();
        }
    }

    /// <summary>Keeps a picture warm: it is loaded and cached, held by nobody.</summary>
    public void PreCache(string imagePath) => _ = new ImagePrecacher(this, imagePath);

    /// <summary>Drops pictures nobody holds, oldest first, until the total fits the budget (or all of them when aggressive).</summary>
    public void CleanupDeadReferences(bool aggressive)
    {
        for (var i = 0; i < _loadedImagesLRU.Count && (aggressive || _totalMemorySize > MemoryBudget);)
        {
            var entry = _loadedImagesLRU[i];
            if (entry.RefCount <= 0)
            {
                Evict(entry, i);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>Forgets every cached picture, held or not.</summary>
    public void Reset()
    {
        _textures.Clear();
        _loadedImagesByReference.Clear();
        _loadedImagesLRU.Clear();
        _totalMemorySize = 0;
    }

    /// <summary>Logs each cached picture, most held first: count, place in the use order, name and size.</summary>
    public void DumpContent()
    {
        var byCount = new List<LoadedImage>(_loadedImagesLRU);
        byCount.Sort(static (a, b) => b.RefCount.CompareTo(a.RefCount));
        foreach (var entry in byCount)
        {
            var kb = (entry.MemorySize / 1024f).ToString("0.00", CultureInfo.InvariantCulture);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0}-{1} # " + CleanKey(entry.Key) + " ({2}) Kb",
                entry.RefCount, _loadedImagesLRU.IndexOf(entry), kb));
        }
    }

    internal void AddPrecacher(ImagePrecacher precacher) => _precachers.Add(precacher);

    internal void RemovePrecacher(ImagePrecacher precacher) => _precachers.Remove(precacher);

    internal static string CleanKey(string key)
    {
        var lower = key.ToLowerInvariant();
        var slash = lower.LastIndexOf('/');
        if (slash < 0)
        {
            slash = lower.LastIndexOf('\\');
        }

        return slash < 0 ? key : lower[(slash + 1)..];
    }

    private void OnImageLoadFinished(string texName, Texture2D? tex)
    {
        if (!_loadingImages.Remove(texName, out var loading))
        {
            return;
        }

        if (tex is null)
        {
            var fallback = ErrorTexture;
            foreach (var callback in loading.DelegatesToCall)
            {
                callback?.Invoke(texName, fallback);
            }

            return;
        }

        tex.Repeat = false;
        var entry = new LoadedImage(texName, tex, loading.DelegatesToCall.Count);
        _totalMemorySize += entry.MemorySize;
        _textures[texName] = entry;
        _loadedImagesByReference[tex] = entry;
        _loadedImagesLRU.Add(entry);
        if (_totalMemorySize > MemoryBudget)
        {
            CleanupDeadReferences(false);
        }

        foreach (var callback in loading.DelegatesToCall)
        {
            callback?.Invoke(texName, tex);
        }
    }

    private void SetLastUsed(LoadedImage entry)
    {
        var at = _loadedImagesLRU.IndexOf(entry);
        if (at >= 0 && at != _loadedImagesLRU.Count - 1)
        {
            _loadedImagesLRU.RemoveAt(at);
            _loadedImagesLRU.Add(entry);
        }
    }

    private void Evict(LoadedImage entry, int index)
    {
        _totalMemorySize -= entry.MemorySize;
        _textures.Remove(entry.Key);
        _loadedImagesByReference.Remove(entry.Texture);
        _loadedImagesLRU.RemoveAt(index);
    }

    private static Texture2D DrawErrorTexture()
    {
        var texture = new Texture2D(16, 16, ErrorTextureName);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                texture.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? new Color(0.85f, 0.2f, 0.75f, 1f) : new Color(0.15f, 0.15f, 0.15f, 1f));
            }
        }

        texture.Apply();
        return texture;
    }
}
