using System.Runtime;
using System.Security.Cryptography;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// The runtime's list of the methods a start compiles, kept with the other made-once data: on later starts the
/// runtime compiles them ahead on other cores while the main thread opens the window and builds the game. A list
/// belongs to one build of the game's assemblies and is named after it, so an older build's list is never used;
/// those are removed.
/// </summary>
internal static class StartupJitProfile
{
    public const string Prefix = "startup-";
    public const string Extension = ".jit";

    /// <summary>The list's file name for the running build.</summary>
    public static string FileName { get; } = Prefix + BuildDigest() + Extension;

    /// <summary>Starts recording (and, with a list kept by an earlier start, compiling ahead); false when nothing can be kept.</summary>
    public static bool Start(string? dataDir, bool readOnly, Logger log)
    {
        if (dataDir is null || readOnly)
        {
            return false;
        }

        var folder = Path.Combine(dataDir, MadeOnceCache.FolderName);
        try
        {
            // The runtime writes the list where its name leads: a link would have it written elsewhere.
            if (SafeFile.RemoveLink(folder) | SafeFile.RemoveLink(Path.Combine(folder, FileName)))
            {
                log.Warning("Cache: a link stood in the place of the cache or its list of compiled methods; a file of the game's own takes its place");
            }

            Directory.CreateDirectory(folder);
            RemoveOtherBuilds(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("Cache: cannot keep the list of compiled methods (" + ex.Message + ")");
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    /// <summary>Deletes the lists of other builds in <paramref name="folder"/>; other files stay.</summary>
    internal static void RemoveOtherBuilds(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            if (!string.Equals(Path.GetFileName(file), FileName, StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }

    private static string BuildDigest()
    {
        var builds = new StringBuilder();
        foreach (var assembly in new[] { typeof(StartupJitProfile).Assembly, typeof(MadeOnceCache).Assembly, typeof(World).Assembly })
        {
            builds.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(builds.ToString())).AsSpan(0, 8));
    }
}
