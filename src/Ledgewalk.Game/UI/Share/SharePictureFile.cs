using System.Globalization;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Share;

/// <summary>Where shared pictures go on the desktop, under names that never replace an earlier picture.</summary>
public static class SharePictureFile
{
    public const string NamePrefix = "Ledgewalk-";

    /// <summary>The user's pictures folder when it exists, else <paramref name="dataFolder"/>.</summary>
    public static string Folder(string? picturesFolder, string dataFolder) =>
        !string.IsNullOrEmpty(picturesFolder) && Directory.Exists(picturesFolder) ? picturesFolder : dataFolder;

    /// <summary>
    /// Writes <paramref name="picture"/> as a PNG in <paramref name="folder"/>; the path written, or null (logged)
    /// when the folder cannot take it.
    /// </summary>
    public static string? Save(Texture2D picture, string folder, DateTime now, Logger log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stem = NamePrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (var n = 1; n < 1000; n++)
            {
                var path = Path.Combine(folder, n == 1 ? stem + ".png" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
                FileStream file;
                try
                {
                    // CreateNew fails when the name is taken, even by a file written a moment ago by another process.
                    file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                }
                catch (IOException) when (File.Exists(path))
                {
                    continue;
                }

                try
                {
                    using (file)
                    {
                        PngWriter.Write(picture, file);
                    }

                    return path;
                }
                catch
                {
                    // A half-written picture is worse than none.
                    File.Delete(path);
                    throw;
                }
            }

            log.Warning("mygame: no free name for the shared picture in " + folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning("mygame: could not write the shared picture in " + folder + ": " + e.Message);
        }

        return null;
    }
}
