using Ledgewalk.Engine;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>Where the window keeps the antialiasing it chose, so the next start does not measure again.</summary>
public interface IAntialiasingStore
{
    /// <summary>The samples a pixel kept earlier, or null when none were kept.</summary>
    int? Load(World world);

    void Save(World world, int samples);
}
