/*
 * Checks that skies painted through a disk cache match the ones painted directly. Each test first
 * gets its reference pixels from a paint without a cache, then paints with a MadeOnceCache rooted
 * in a temporary folder. The tests then reread, damage or outdate the stored entry. The folder
 * belongs to one test instance and is deleted with everything in it on disposal.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Caching;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Tests.Caching;

public sealed class SkyCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-sky-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_kept_sky_is_the_painted_one_and_a_damaged_one_is_painted_again(int background)
    {
        var painted = SkyPainter.Paint(background).Pixels;
        var cache = new MadeOnceCache(_dir, false, new Logger());
        Assert.Equal(painted, SkyPainter.Paint(background, cache).Pixels);
        var entry = Path.Combine(_dir, MadeOnceCache.FolderName, "sky" + background + ".bin");
        Assert.True(File.Exists(entry));
        Assert.Equal(painted, SkyPainter.Paint(background, cache).Pixels);

        // Flipping every bit of the middle byte keeps the file's length, so the damage has to be
        // noticed from the content. The last assertion shows that the bad entry was also replaced
        // on disk.
        var bytes = File.ReadAllBytes(entry);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);
        Assert.Equal(painted, SkyPainter.Paint(background, cache).Pixels);
        Assert.NotEqual(bytes, File.ReadAllBytes(entry));
    }

    [Fact]
    public void A_sky_kept_by_an_older_painting_is_painted_again()
    {
        var painted = SkyPainter.Paint(2).Pixels;
        var cache = new MadeOnceCache(_dir, false, new Logger());
        // The entry has the right name and size but another description and all-zero pixels, so
        // accepting it would make the comparison below fail.
        cache.Write("sky2", "sky 2 as an older painting made it", new byte[painted.Length]);

        Assert.Equal(painted, SkyPainter.Paint(2, cache).Pixels);
        var kept = new byte[painted.Length];
        Assert.False(cache.TryRead("sky2", "sky 2 as an older painting made it", kept));
    }

    [Fact]
    public void Each_background_keeps_its_own_sky()
    {
        var cache = new MadeOnceCache(_dir, false, new Logger());
        var first = SkyPainter.Paint(1, cache).Pixels;
        var second = SkyPainter.Paint(2, cache).Pixels;
        Assert.Equal(SkyPainter.Paint(2).Pixels, second);
        Assert.NotEqual(first, second);
        Assert.Equal(first, SkyPainter.Paint(1, cache).Pixels);
    }
}
