/*
 * Checks that a shared picture survives PNG encoding and is saved without overwriting an earlier
 * one. Each test instance has its own folder name under the temp path, and Dispose deletes that
 * folder if it was created. The time is passed in as Now, which makes the file names predictable,
 * and the logger writes to a memory sink so a failed save can be read back from _lines.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.UI.Share;

public sealed class SharePictureFileTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7);
    /// <summary>
    /// Only the name is made here. The first Save has to create the folder itself, and the encoding
    /// test never creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-share-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public SharePictureFileTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>Red at the bottom-left pixel, blue along the top row, a grey ramp elsewhere.</summary>
    private static Texture2D Sample(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                t.SetPixel(x, y, new Color(x / (float)w, x / (float)w, x / (float)w, 1f));
            }
        }

        // Painted after the ramp because it overwrites the ramp's top row. Texture rows count
        // upwards, so the top is h - 1.
        for (var x = 0; x < w; x++)
        {
            t.SetPixel(x, h - 1, new Color(0f, 0f, 1f, 1f));
        }

        t.SetPixel(0, 0, new Color(1f, 0f, 0f, 0.5f));
        return t;
    }

    [Fact]
    public void The_picture_reads_back_with_its_size_pixels_and_the_top_row_first()
    {
        var png = PngReader.Read(PngWriter.Encode(Sample(7, 5)));

        Assert.Equal((7, 5), (png.Width, png.Height));
        // PNG rows count downwards: row 0 is texture row 4, the blue one, and the red pixel at
        // texture (0, 0) comes back in row 4. Its alpha of 0.5 gives 127.5, stored as 128.
        Assert.Equal((0, 0, 255, 255), (png.At(3, 0).R, png.At(3, 0).G, png.At(3, 0).B, png.At(3, 0).A));
        Assert.Equal((255, 0, 0, 128), (png.At(0, 4).R, png.At(0, 4).G, png.At(0, 4).B, png.At(0, 4).A));
        Assert.Equal(182, png.At(5, 2).R); // 5/7 of full grey
    }

    [Fact]
    public void Saving_twice_in_the_same_second_keeps_both_pictures()
    {
        var first = SharePictureFile.Save(Sample(4, 4), _folder, Now, _log);
        // Occupies the -2 name by hand, so the second save has to skip two taken names and use -3.
        // The three bytes would change if this file were overwritten.
        File.WriteAllBytes(Path.Combine(_folder, "Ledgewalk-20260304-050607-2.png"), [1, 2, 3]);
        var second = SharePictureFile.Save(Sample(4, 4), _folder, Now, _log);

        Assert.Equal(Path.Combine(_folder, "Ledgewalk-20260304-050607.png"), first);
        Assert.Equal(Path.Combine(_folder, "Ledgewalk-20260304-050607-3.png"), second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(_folder, "Ledgewalk-20260304-050607-2.png")));
        Assert.Equal(4, PngReader.Read(File.ReadAllBytes(second!)).Width);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_path_and_a_warning()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "x");

        // A plain file stands where a parent folder is needed, so creating the folder fails
        // without relying on permissions. Save reports this with null and a warning instead of
        // throwing.
        Assert.Null(SharePictureFile.Save(Sample(2, 2), Path.Combine(blocker, "sub"), Now, _log));
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("shared picture"));
    }

    [Fact]
    public void The_pictures_folder_is_used_only_when_it_exists()
    {
        Directory.CreateDirectory(_folder);
        Assert.Equal(_folder, SharePictureFile.Folder(_folder, "/data"));
        Assert.Equal("/data", SharePictureFile.Folder(Path.Combine(_folder, "missing"), "/data"));
        Assert.Equal("/data", SharePictureFile.Folder("", "/data"));
    }
}
