using System.Text;

namespace Ledgewalk.Engine.Content;

/// <summary>
/// A content bundle: a packaged folder of assets read whole into memory, each found by its name without
/// extension (case-insensitive), by its file name, or by its path inside the folder.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>Bundles larger than this are refused rather than read into memory.</summary>
    public const long MaxBundleBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, byte[]> _assets;
    private readonly List<string> _names;

    private AssetBundle(string name, Dictionary<string, byte[]> assets, List<string> names)
    {
        Name = name;
        _assets = assets;
        _names = names;
    }

    public string Name { get; }

    /// <summary>False once <see cref="Unload"/> has run.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>The assets' paths inside the folder, '/'-separated, in ordinal order.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => _names;

    public bool Contains(string name) => IsLoaded && _assets.ContainsKey(name);

    public byte[]? LoadBytes(string name) => IsLoaded && _assets.TryGetValue(name, out var b) ? b : null;

    public string? LoadText(string name) => LoadBytes(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    /// <summary>Lets go of the bundle's assets; what was loaded from it stays with its holders.</summary>
    public void Unload()
    {
        IsLoaded = false;
        _assets.Clear();
    }

    /// <summary>Reads every file below <paramref name="folder"/>; a folder that does not exist gives null.</summary>
    public static AssetBundle? LoadFromFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var root = Path.GetFullPath(folder);
        var assets = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        var names = new List<string>();
        // Ordered paths, so that when two files share a short name the first in path order answers to it.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        long total = 0;
        foreach (var file in files)
        {
            total += new FileInfo(file).Length;
            if (total > MaxBundleBytes)
            {
                throw new IOException("The bundle " + folder + " is larger than " + MaxBundleBytes + " bytes");
            }

            var bytes = File.ReadAllBytes(file);
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            names.Add(relative);
            assets[relative] = bytes;
            assets.TryAdd(Path.GetFileName(file), bytes);
            assets.TryAdd(Path.GetFileNameWithoutExtension(file), bytes);
        }

        return new AssetBundle(Path.GetFileName(root.TrimEnd(Path.DirectorySeparatorChar)), assets, names);
    }
}
