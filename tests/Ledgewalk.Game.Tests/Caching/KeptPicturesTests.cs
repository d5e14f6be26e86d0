/*
 * Checks that KeptPictures paints a picture once, serves it from disk afterwards, and paints it
 * again when the entry is damaged, missing or made for another name or size. Paint is handed over
 * as the fallback and counts its calls in _painted, so the count tells a disk read from a
 * painting. Each call to Cache builds a new MadeOnceCache on the same folder, which stands for
 * another start of the game. The last test does the same with real icons through whole worlds.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Caching;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.Tests.Caching;

public sealed class KeptPicturesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-pictures-").FullName;
    private int _painted;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private MadeOnceCache Cache() => new(_dir, false, new Logger());

    private string Folder => Path.Combine(_dir, MadeOnceCache.FolderName);

    private Texture2D Paint()
    {
        _painted++;
        var t = new Texture2D(4, 2, "checks");
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            // 29 is odd, so the wrapped values do not repeat within 256 bytes, and a shifted or
            // swapped byte shows in the comparison.
            t.Pixels[i] = (byte)(i * 29);
        }

        t.Apply();
        return t;
    }

    [Fact]
    public void A_picture_is_painted_on_the_first_start_only_and_comes_back_whole()
    {
        var first = KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint);
        var later = KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint);

        Assert.Equal(1, _painted);
        Assert.Equal(first.Pixels, later.Pixels);
        Assert.Equal((4, 2, "checks"), (later.Width, later.Height, later.Name));
        Assert.True(later.Version > 0);
    }

    public static TheoryData<string, Action<string>> Spoiled => new()
    {
        { "a flipped byte", p => { var b = File.ReadAllBytes(p); b[45] ^= 0x21; File.WriteAllBytes(p, b); } },
        { "cut short", p => { var b = File.ReadAllBytes(p); File.WriteAllBytes(p, b[..^3]); } },
        { "removed", File.Delete },
    };

    /// <summary>
    /// The entry is spoiled on disk between two starts; the text only labels the case when it
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_damaged_or_missing_picture_is_painted_again_and_kept_anew(string what, Action<string> spoil)
    {
        KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint);
        spoil(Directory.GetFiles(Folder).Single());

        // Two paintings happen here: the direct call for the expected pixels and the one replacing
        // the spoiled entry. With the first that makes three, and the read after it must add none.
        Assert.Equal(Paint().Pixels, KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint).Pixels);
        Assert.Equal(3, _painted);
        KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint);
        Assert.True(_painted == 3, what);
    }

    [Fact]
    public void A_picture_of_another_size_or_name_is_not_served()
    {
        KeptPictures.ReadOrPaint(Cache(), "checks", 4, 2, Paint);

        // The painting gives 4x2 whatever is asked: a 2x4 ask is painted, never served the 4x2 entry.
        Assert.Equal(4, KeptPictures.ReadOrPaint(Cache(), "checks", 2, 4, Paint).Width);
        KeptPictures.ReadOrPaint(Cache(), "other checks", 4, 2, Paint);
        // Three asks, three paintings: the changed size and the changed name each missed the first
        // entry.
        Assert.Equal(3, _painted);
    }

    [Fact]
    public void An_icon_read_back_is_the_painted_one()
    {
        var painted = IconShapes.Draw(UiIcon.Gear).Texture.Pixels;
        using var first = NewWorld();
        Assert.Equal(painted, UiSprites.For(first).Icon(UiIcon.Gear).Texture.Pixels);
        Assert.Contains(Directory.GetFiles(Folder), f => f.Contains("Gear", StringComparison.Ordinal));

        // Shares the data folder with the first world, so Gear is already kept there, while Trophy
        // was not asked for before and covers a fresh drawing.
        using var later = NewWorld();
        var drawn = UiSprites.DrawAllIcons(MadeOnceCache.Of(later));
        Assert.Equal(painted, drawn[UiIcon.Gear].Texture.Pixels);
        Assert.Equal(Enum.GetValues<UiIcon>().Length, drawn.Count);
        Assert.Equal(IconShapes.Draw(UiIcon.Trophy).Texture.Pixels, drawn[UiIcon.Trophy].Texture.Pixels);
    }

    private World NewWorld() => new(new WorldOptions { LogToConsole = false, DataPath = _dir, ContentPath = AppContext.BaseDirectory });
}
