using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Caching;

/// <summary>Pictures painted in code on an earlier start, read back from the data folder instead of painted again.</summary>
public static class KeptPictures
{
    // The recipe of a picture is code: an entry holds only for the very builds of the painting that made it.
    private static readonly string Builds =
        typeof(KeptPictures).Assembly.ManifestModule.ModuleVersionId.ToString("N") + " " +
        typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// The kept picture of <paramref name="name"/>, else the one <paramref name="paint"/> paints (then kept). Touches no
    /// world, so it may run off the main thread.
    /// </summary>
    public static Texture2D ReadOrPaint(MadeOnceCache kept, string name, int width, int height, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(paint);
        var entry = "picture-" + string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '.'));
        var recipe = "picture " + name + " " + width + "x" + height + " " + Builds;
        var texture = new Texture2D(width, height, name);
        if (kept.TryRead(entry, recipe, texture.Pixels))
        {
            texture.Apply();
            return texture;
        }

        var painted = paint();
        if (painted.Width == width && painted.Height == height)
        {
            kept.Write(entry, recipe, painted.Pixels);
        }

        return painted;
    }
}
