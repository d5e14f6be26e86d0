using System.Text;

namespace Ledgewalk.Engine.Content;

/// <summary>
/// Packaged resources by name ("GameResources/GameConfig", "localization_en" …): objects registered
/// in code first, then files under the packaged content folder's "Resources" directory, tried with the
/// extensions a packaged text asset may carry. A missing resource gives null.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ".csv", ""];
    private readonly Dictionary<string, object> _objects = new(StringComparer.Ordinal);

    public ResourceStore(string? contentRoot) => ContentRoot = contentRoot;

    /// <summary>The folder that holds the packaged content, or null when only registered resources exist.</summary>
    public string? ContentRoot { get; }

    public void Register(string name, object resource) => _objects[name] = resource;

    public T? Load<T>(string name) where T : class => _objects.TryGetValue(name, out var o) ? o as T : null;

    /// <summary>The text of a packaged resource, or null when there is none or it cannot be read.</summary>
    public string? LoadText(string name)
    {
        if (_objects.TryGetValue(name, out var o))
        {
            return o switch
            {
                string s => s,
                byte[] b => Encoding.UTF8.GetString(b),
                _ => null,
            };
        }

        var path = FindFile(name);
        if (path is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public byte[]? LoadBytes(string name)
    {
        if (_objects.TryGetValue(name, out var o))
        {
            return o switch
            {
                byte[] b => b,
                string s => Encoding.UTF8.GetBytes(s),
                _ => null,
            };
        }

        var path = FindFile(name);
        if (path is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Resolves a resource name to a file inside the content folder; names that climb out of it give null.</summary>
    public string? FindFile(string name)
    {
        if (ContentRoot is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        var root = Path.GetFullPath(Path.Combine(ContentRoot, "Resources"));
        foreach (var ext in TextExtensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, name + ext));
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
