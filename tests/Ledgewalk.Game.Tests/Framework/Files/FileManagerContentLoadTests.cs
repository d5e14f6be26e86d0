/*
 * Tests how FileManager loads pictures and asset bundles from the data folder, the app package and
 * a web address. Each test writes its files with Write or starts a loopback server, then asks for
 * the content by name. LoadImage and StepUntil advance the headless host until the callback has
 * answered. A failed load still has to answer, with null, so tests check the answered flag apart
 * from the result.
 */
using Ledgewalk.Engine.Content;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Tests.Framework.Images;
using Ledgewalk.Game.Tests.Framework.Net;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Files;

public sealed class FileManagerContentLoadTests : IDisposable
{
    /// <summary>
    /// A package folder apart from the data folder, so a test can put a file in one and not the
    /// other. The initializer runs before the constructor body, which hands the path to the world.
    /// </summary>
    private readonly string _package = Directory.CreateTempSubdirectory("ledgewalk-package-").FullName;
    private readonly TempWorld _t;

    public FileManagerContentLoadTests() => _t = new TempWorld(contentPath: _package);

    public void Dispose()
    {
        // The world goes first, so that nothing is still using the package folder when it is
        // deleted.
        _t.Dispose();
        Directory.Delete(_package, recursive: true);
    }

    [Fact]
    public void A_content_png_arrives_as_a_texture_of_its_size_with_the_bottom_row_first()
    {
        Write(_t.PathOf("Content/Pictures/card.png"), TestPictures.RedTopPng(3, 2));

        var (answered, texture) = LoadImage("Pictures/card.png");

        Assert.True(answered);
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Row 1 is the upper row of this two-row picture and is red; row 0 is the bottom one and
        // is blue. A loader that kept the PNG's top-down order would swap them.
        Assert.Equal(Engine.Mathematics.Color.FromBytes(255, 0, 0), texture.GetPixel(0, 1));
        Assert.Equal(Engine.Mathematics.Color.FromBytes(0, 0, 255), texture.GetPixel(2, 0));
    }

    [Fact]
    public void A_packaged_picture_is_found_when_the_data_folder_has_none()
    {
        Write(Path.Combine(_package, "Resources", "Content", "logo.png"), TestPictures.RedTopPng(4, 4));

        var (_, texture) = LoadImage("logo.png");

        Assert.Equal(4, texture?.Width);
    }

    /// <summary>
    /// The file exists in both rows, even when it is empty, so the load is attempted and its
    /// failure is logged as a warning.
    /// </summary>
    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    public void A_broken_picture_answers_null_and_logs_the_load_error(string content)
    {
        Write(_t.PathOf("Content/broken.png"), System.Text.Encoding.ASCII.GetBytes(content));

        var (answered, texture) = LoadImage("broken.png");

        Assert.True(answered);
        Assert.Null(texture);
        Assert.Contains(_t.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("error of load : broken.png", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_picture_answers_null_at_once_without_a_request()
    {
        // Zero frames means that the answer has to arrive inside the call itself. No load error is
        // logged, since nothing was found to load.
        var (answered, texture) = LoadImage("nowhere.png", frames: 0);

        Assert.True(answered);
        Assert.Null(texture);
        Assert.DoesNotContain(_t.Log.Entries, e => e.Message.StartsWith("error of load", StringComparison.Ordinal));
    }

    [Fact]
    public void An_at_name_points_into_the_app_package()
    {
        Assert.Equal(
            "jar:file://" + AppContext.BaseDirectory.TrimEnd('/') + "!/assets/Pictures/p.png",
            FileManager.GetImageUrl("@Pictures/p.png"));
        // The "!/assets/" part of the address is turned back into the Resources folder beside the
        // program.
        Assert.Equal(
            Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures", "p.png"),
            FileManager.StreamedFilePath(FileManager.GetImageUrl("@Pictures/p.png")!));
    }

    [Fact]
    public void An_at_name_that_climbs_out_of_the_package_loads_nothing()
    {
        // GetImageUrl still builds an address for such a name; the refusal comes when that address
        // is resolved to a path. The load below therefore ends in a logged error and a null
        // texture.
        Assert.Null(FileManager.StreamedFilePath(FileManager.GetImageUrl("@../../../etc/passwd")!));

        var (answered, texture) = LoadImage("@../../../etc/passwd");

        Assert.True(answered);
        Assert.Null(texture);
        Assert.Contains(_t.Log.Entries, e => e.Message.StartsWith("error of load : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_web_picture_is_fetched_from_its_address()
    {
        using var server = LoopbackServer.Answering(200, TestPictures.RedTopPng(5, 1), "image/png");

        var (_, texture) = LoadImage(server.BaseUrl + "pic.png");

        Assert.Equal(5, texture?.Width);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_web_picture_answered_404_logs_the_status_and_answers_null()
    {
        using var server = LoopbackServer.Answering(404, "gone"u8.ToArray(), "text/plain");

        var (answered, texture) = LoadImage(server.BaseUrl + "pic.png");

        Assert.True(answered);
        Assert.Null(texture);
        // The log carries the status line of the response, not the text of its body.
        Assert.True(_t.Log.Contains("error of load : HTTP/1.1 404 Not Found", LogLevel.Warning));
    }

    [Fact]
    public void A_content_bundle_is_a_folder_whose_files_load_by_name()
    {
        Write(_t.PathOf("Content/Music/theme.bundle/Theme.txt"), "la la"u8.ToArray());
        Write(_t.PathOf("Content/Music/theme.bundle/extra/notes.bin"), [1, 2, 3]);

        AssetBundle? bundle = null;
        var answered = false;
        FileManager.Instance.GetAssetBundleFileAsync("Music/theme.bundle", (_, b) => (answered, bundle) = (true, b));
        StepUntil(() => answered);

        Assert.NotNull(bundle);
        // Names are relative to the bundle folder and use forward slashes. The lookups below show
        // that the extension may be left out and that case is ignored.
        Assert.Equal(["Theme.txt", "extra/notes.bin"], bundle.GetAllAssetNames());
        Assert.Equal("la la", bundle.LoadText("Theme"));
        Assert.Equal("la la", bundle.LoadText("theme.txt"));
        Assert.Equal([1, 2, 3], bundle.LoadBytes("extra/notes.bin"));
        bundle.Unload();
        // After Unload a name that loaded before gives null and does not throw.
        Assert.Null(bundle.LoadBytes("Theme"));
    }

    [Fact]
    public void A_persistent_bundle_shadows_the_packaged_one_and_a_missing_one_gives_null()
    {
        Write(Path.Combine(_package, "Resources", "Content", "b.bundle", "a.txt"), "packaged"u8.ToArray());
        Assert.Equal("packaged", FileManager.GetAssetBundleFile("Content/b.bundle")?.LoadText("a"));

        // The same name now exists in both places, and the copy in the data folder wins.
        Write(_t.PathOf("Content/b.bundle/a.txt"), "downloaded"u8.ToArray());
        Assert.Equal("downloaded", FileManager.GetAssetBundleFile("Content/b.bundle")?.LoadText("a"));

        Assert.Null(FileManager.GetAssetBundleFile("Content/none.bundle"));
        Assert.Null(FileManager.GetAssetBundleFile("../outside.bundle"));
        var answeredNull = false;
        // The asynchronous call takes the name without "Content/", which the synchronous one above
        // needs. A missing bundle answers before the call returns, so no frame is stepped.
        FileManager.Instance.GetAssetBundleFileAsync("none.bundle", (_, b) => answeredNull = b is null);
        Assert.True(answeredNull);
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// frames works as a switch and not as a count: zero returns without stepping, and any other
    /// value steps until the callback has answered.
    /// </summary>
    private (bool Answered, Texture2D? Texture) LoadImage(string name, int frames = -1)
    {
        var answered = false;
        Texture2D? texture = null;
        FileManager.Instance.GetImageFileAsync(name, (n, tex) =>
        {
            Assert.Equal(name, n);
            (answered, texture) = (true, tex);
        });
        if (frames != 0)
        {
            StepUntil(() => answered);
        }

        return (answered, texture);
    }

    // Each frame of the headless host waits for the reads and requests in flight, so a few frames answer them.
    private void StepUntil(Func<bool> done) => Assert.True(_t.Host.StepUntil(done, maxFrames: 10), "no answer within 10 frames");
}
