/*
 * Tests the shared picture cache of ImageManager: joined requests, reference counts, eviction by
 * memory budget, fallback for failed loads, cleanup and precaching. A GetTexture call adds a
 * reference and ReleaseTexture drops one; a picture without references stays cached until space is
 * needed. The fake source records requests and answers on demand, so a test can look at the
 * manager before and after a picture arrives. Sizes are estimates made from width and height,
 * which lets small scripts reach the budget.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Images;

public sealed class ImageManagerTests : IDisposable
{
    /// <summary>
    /// A constant, because InlineData accepts nothing else.
    /// </summary>
    private const int MiB = 1024 * 1024;
    private readonly TempWorld _t = new();
    private readonly FakePictureSource _source = new();
    private readonly ImageManager _images;

    public ImageManagerTests()
    {
        _images = new ImageManager(_t.World, _source.Load);
        _t.World.Services.Set(_images);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The estimate is four bytes per pixel after rounding: 300 x 100 becomes 512 x 128, or 262,144
    /// bytes. With mipmaps a third is added and the fraction dropped, giving 349,525. A 17 x 16
    /// picture counts as 32 x 16.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 1, 262_144)]
    [InlineData(300, 100, 2, 349_525)]
    [InlineData(1, 1, 1, 1_024)]
    [InlineData(17, 16, 1, 2_048)]
    [InlineData(1024, 1024, 1, 4 * MiB)]
    public void The_size_estimate_rounds_sides_up_to_powers_of_two_of_at_least_16(int width, int height, int mipmaps, int bytes) =>
        Assert.Equal(bytes, LoadedImage.EstimateMemorySize(width, height, mipmaps));

    // Each step: "a" asks for picture a (held from then on), "-a" lets go of it once. Small letters weigh 8 MiB,
    // capitals 16 MiB; the budget is 40 MiB. The expected list is the cache, least recently used first.
    public static TheoryData<string, string[], int> EvictionCases => new()
    {
        { "a -a b -b c -c d -d e -e", ["a", "b", "c", "d", "e"], 40 },
        { "a -a b -b c -c d -d e -e f", ["b", "c", "d", "e", "f"], 40 },
        { "a b -b c -c d -d e -e f", ["a", "c", "d", "e", "f"], 40 },
        { "a -a b -b c -c d -d e -e a -a f", ["c", "d", "e", "a", "f"], 40 },
        { "a b c d e f", ["a", "b", "c", "d", "e", "f"], 48 },
        { "a -a b -b c -c d -d E", ["b", "c", "d", "E"], 40 },
        { "a -a b -b c -c d -d e -e F", ["c", "d", "e", "F"], 40 },
        { "a -a -a b -b c -c d -d e -e f", ["b", "c", "d", "e", "f"], 40 },
    };

    /// <summary>
    /// In the second script five released pictures fill 40 MiB; f makes 48, so a goes. If a is
    /// still held, b goes instead, and if a was asked for again, it has moved to the recent end and
    /// b is the oldest. With all six held nothing can go and the total stays at 48. F weighs 16,
    /// making 56, so both a and b must leave.
    /// </summary>
    [Theory]
    [MemberData(nameof(EvictionCases))]
    public void Pictures_nobody_holds_go_oldest_first_only_until_the_total_fits(string script, string[] cached, int totalMiB)
    {
        // ReleaseTexture takes the texture and not its name, so the script has to remember what it
        // was given.
        var held = new Dictionary<string, Texture2D>();
        foreach (var step in script.Split(' '))
        {
            if (step[0] == '-')
            {
                _images.ReleaseTexture(held[step[1..]]);
                continue;
            }

            _images.GetTexture(step, (_, tex) => held[step] = tex);
            // A cached picture has already been delivered by the call above and has no open
            // request to answer.
            if (_images.IsLoading(step))
            {
                // At four bytes per pixel, 2048 x 1024 is 8 MiB and 4096 x 1024 is 16 MiB.
                _source.Answer(step, width: char.IsUpper(step[0]) ? 4096 : 2048, height: 1024);
            }
        }

        Assert.Equal(cached, _images.CachedKeys);
        Assert.Equal((long)totalMiB * MiB, _images.TotalMemorySize);
    }

    [Fact]
    public void Two_users_asking_before_the_picture_arrives_share_one_load()
    {
        var answers = new List<(string Who, Texture2D Tex)>();
        _images.GetTexture("p.png", (_, tex) => answers.Add(("first", tex)));
        _images.GetTexture("p.png", null);
        _images.GetTexture("p.png", (_, tex) => answers.Add(("third", tex)));
        Assert.Empty(answers);

        var texture = _source.Answer("p.png");

        Assert.Equal(["p.png"], _source.Requests);
        Assert.Equal(["first", "third"], answers.ConvertAll(a => a.Who));
        Assert.All(answers, a => Assert.Same(texture, a.Tex));
        // The request without a callback counts as a user too, so it also has to be released.
        Assert.Equal(3, _images.ReferenceCount("p.png"));
        // The fake source hands out repeating textures, so the manager must have switched this
        // off.
        Assert.False(texture!.Repeat);
    }

    [Fact]
    public void A_cached_picture_answers_at_once_and_releasing_never_goes_below_zero()
    {
        _images.GetTexture("p.png", null);
        var texture = _source.Answer("p.png")!;
        Texture2D? again = null;

        _images.GetTexture("p.png", (_, tex) => again = tex);

        Assert.Same(texture, again);
        Assert.Equal(2, _images.ReferenceCount("p.png"));
        // Three releases meet two references. The extra one and the null must both be harmless.
        _images.ReleaseTexture(texture);
        _images.ReleaseTexture(texture);
        _images.ReleaseTexture(texture);
        _images.ReleaseTexture(null);
        Assert.Equal(0, _images.ReferenceCount("p.png"));
        Assert.Single(_source.Requests);
    }

    [Fact]
    public void A_failed_picture_answers_the_fallback_and_is_tried_again_next_time()
    {
        Texture2D? answered = null;
        _images.GetTexture("lost.png", (_, tex) => answered = tex);
        _source.Answer("lost.png", fail: true);

        Assert.Same(_images.ErrorTexture, answered);
        Assert.Equal(ImageManager.ErrorTextureName, answered!.Name);
        // The failure is not cached under the requested name, which is why the next call sends a
        // second request.
        Assert.False(_images.IsCached("lost.png"));
        _images.ReleaseTexture(answered);

        _images.GetTexture("lost.png", null);
        Assert.Equal(2, _source.Requests.Count);
    }

    [Fact]
    public void Aggressive_cleanup_and_reset_empty_what_they_may()
    {
        var textures = new Dictionary<string, Texture2D>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            _images.GetTexture(name, null);
            textures[name] = _source.Answer(name, 64, 64)!;
        }

        _images.ReleaseTexture(textures["a"]);
        _images.ReleaseTexture(textures["c"]);
        // Three pictures of 16 KiB are far below the budget, so a normal cleanup leaves even the
        // unheld ones in place.
        _images.CleanupDeadReferences(aggressive: false);
        Assert.Equal(["a", "b", "c"], _images.CachedKeys);

        // The aggressive form ignores the budget but still spares b, which is held. Reset below
        // drops that one as well.
        _images.CleanupDeadReferences(aggressive: true);
        Assert.Equal(["b"], _images.CachedKeys);

        _images.Reset();
        Assert.Empty(_images.CachedKeys);
        Assert.Equal(0, _images.TotalMemorySize);
    }

    [Fact]
    public void The_dump_lists_the_most_held_first_with_place_name_and_size()
    {
        _images.GetTexture("Pictures/Small.PNG", null);
        _source.Answer("Pictures/Small.PNG", 300, 100);
        _images.GetTexture(@"Other\Big.png", null);
        _images.GetTexture(@"Other\Big.png", null);
        _source.Answer(@"Other\Big.png", 32, 32);
        _images.GetTexture("plain", null);
        _images.ReleaseTexture(_source.Answer("plain", 16, 16));

        // Remembers the log length so that only lines written by the dump are compared.
        var before = _t.Log.Entries.Count;
        _images.DumpContent();
        var lines = _t.Log.Entries.Skip(before).Select(e => e.Message).ToArray();

        // The first number is the reference count and sets the order; the second is the place in
        // the cache, counted from 0. Folders are cut at either kind of slash and names are
        // lower-cased. The 32 x 32 picture takes 4,096 bytes, shown as 4.00.
        Assert.Equal(["2-1 # big.png (4.00) Kb", "1-0 # small.png (256.00) Kb", "0-2 # plain (1.00) Kb"], lines);
    }

    [Fact]
    public void A_precache_counts_as_loading_until_the_picture_is_cached_and_held_by_nobody()
    {
        _images.PreCache("warm.png");
        Assert.Equal(1, LoadingManager.Instance.NumberObjectLoading);
        Assert.Equal(1, _images.PrecacheCount);

        _source.Answer("warm.png");

        Assert.True(LoadingManager.Instance.EverythingLoaded);
        Assert.Equal(0, _images.PrecacheCount);
        // The precache drops its own reference on arrival, so a warmed picture does not block
        // eviction.
        Assert.Equal(0, _images.ReferenceCount("warm.png"));
    }
}
