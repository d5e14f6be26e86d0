/*
 * Tests KeystoneUtils helpers for labels, colours, versions, prices, names, files, component
 * lookup, layers, animations and screenshots. Many cases only pass values to a static method and
 * compare what it returns. The others lean on the TestWorld in _test for its log, random
 * generator, data folder and frame stepping. xUnit creates a new instance of the class for every
 * case, including each data row, so each starts with its own world, and Dispose closes it.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Framework.Utils;

public sealed class KeystoneUtilsTests : IDisposable
{
    private readonly TestWorld _test = new(packagedContent: false);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A band includes its upper edge: 30 falls in 20-30 and 100 in 90-100. Zero has no band below
    /// it and goes into 0-10, and anything above the maximum gets the open label.
    /// </summary>
    [Theory]
    [InlineData(25f, 10f, 100f, "20-30")]
    [InlineData(0f, 10f, 100f, "0-10")]
    [InlineData(100f, 10f, 100f, "90-100")]
    [InlineData(101f, 10f, 100f, ">100")]
    [InlineData(30f, 10f, 100f, "20-30")]
    public void BucketValue_labels_the_band_holding_the_value(float val, float step, float max, string expected)
    {
        Assert.Equal(expected, KeystoneUtils.BucketValue(val, step, max));
    }

    /// <summary>
    /// The value becomes a percentage of max, is rounded up, then cut to a multiple of step: 1 of 3
    /// is 33.3, then 34, then 30. The cut goes toward zero, so -15 gives -10.
    /// </summary>
    [Theory]
    [InlineData(33f, 10, 100f, 30)]
    [InlineData(1f, 10, 3f, 30)]
    [InlineData(100f, 25, 100f, 100)]
    [InlineData(-15f, 10, 100f, -10)]
    public void BucketIntValue_rounds_the_percentage_up_then_down_to_the_step(float val, int step, float max, int expected)
    {
        Assert.Equal(expected, KeystoneUtils.BucketIntValue(val, step, max));
    }

    /// <summary>
    /// Edges work as in BucketValue: 60 seconds is still 50s-60s. With a maximum of 0, any positive
    /// age is already above it.
    /// </summary>
    [Theory]
    [InlineData(12, 10f, 60f, "10s-20s")]
    [InlineData(5, 10f, 60f, "0s-10s")]
    [InlineData(60, 10f, 60f, "50s-60s")]
    [InlineData(600, 10f, 60f, ">60s")]
    [InlineData(5, 10f, 0f, ">0s")]
    public void ElapsedSince_labels_the_seconds_band(int secondsAgo, float step, float max, string expected)
    {
        // The reference time is passed in, so the result does not depend on the clock or on how
        // long the test takes.
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        Assert.Equal(expected, KeystoneUtils.ElapsedSince(now.AddSeconds(-secondsAgo), step, max, now));
    }

    /// <summary>
    /// Eight digits carry alpha last, where hex 80 is 128; six digits mean full opacity.
    /// Surrounding spaces are ignored.
    /// </summary>
    public static TheoryData<string, Color> Colors => new()
    {
        { "FF000080", Color.FromBytes(255, 0, 0, 128) },
        { "00FF00", new Color(0f, 1f, 0f, 1f) },
        { " 0000FF ", new Color(0f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void ParseColor_reads_six_or_eight_hex_digits(string text, Color expected)
    {
        Assert.Equal(expected, KeystoneUtils.ParseColor(text));
    }

    [Fact]
    public void ParseColor_of_another_length_is_white_with_a_warning()
    {
        // Four valid hex digits still fail: the length decides, and a wrong one gives white and a
        // warning, not an exception.
        Assert.Equal(Color.White, KeystoneUtils.ParseColor("F0F0"));
        Assert.True(_test.Log.Contains("Invalid COLOR : F0F0", LogLevel.Warning));
    }

    [Fact]
    public void ParseColor_of_a_text_that_is_not_hex_throws_to_the_caller()
    {
        // Six characters pass the length rule, so the failure comes from parsing the digits and is
        // not turned into white.
        Assert.Throws<FormatException>(() => KeystoneUtils.ParseColor("GGHHII"));
    }

    /// <summary>
    /// Half of 255 is 127.5 and becomes 7F, and a tenth is 25.5 and becomes 19; rounding to nearest
    /// would give 80 and 1A. Alpha is left out of the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF7F00")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(0f, 0f, 0.1f, "000019")]
    public void RGBToHex_truncates_each_channel(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, KeystoneUtils.RGBToHex(new Color(r, g, b, 0.3f)));
    }

    /// <summary>
    /// An exact power is returned as it is, while zero and negative input give 1, so the result is
    /// always usable as a size.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(33, 64)]
    [InlineData(64, 64)]
    [InlineData(-5, 1)]
    public void PowerOfTwo_is_the_smallest_power_not_below(int i, int expected)
    {
        Assert.Equal(expected, KeystoneUtils.PowerOfTwo(i));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.2.3 is older than 1.10.0 although it sorts after it as text.
    /// Equal versions are not deprecated, and neither is a missing or empty client version.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.10.0", true)]
    [InlineData("1.10.0", "1.2.3", false)]
    [InlineData("2.0.0", "2.0.0", false)]
    [InlineData("2.0.1", "2.0.2", true)]
    [InlineData("", "9.9.9", false)]
    [InlineData(null, "9.9.9", false)]
    public void Client_versions_compare_as_numbers(string? client, string server, bool expected)
    {
        Assert.Equal(expected, KeystoneUtils.IsClientVersionDeprecated(client, server));
    }

    /// <summary>
    /// Three numeric parts are required of a client version that is not empty. ThrowsAny also
    /// accepts exceptions derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.3")]
    [InlineData("1.x.3", "1.2.3")]
    public void A_malformed_version_is_a_parse_error(string client, string server)
    {
        Assert.ThrowsAny<FormatException>(() => KeystoneUtils.IsClientVersionDeprecated(client, server));
    }

    /// <summary>
    /// Only the hour decides: 9:59 becomes 10:00 with its minutes dropped, while 10:00 and later
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(7, 45, 10, 0)]
    [InlineData(9, 59, 10, 0)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(22, 30, 22, 30)]
    public void Notification_times_before_ten_move_to_ten_the_same_day(int hour, int minute, int expectedHour, int expectedMinute)
    {
        var day = new DateTime(2026, 6, 2);

        var fitted = KeystoneUtils.FitIntoDecenthours(day.AddHours(hour).AddMinutes(minute));

        Assert.Equal(day.AddHours(expectedHour).AddMinutes(expectedMinute), fitted);
    }

    /// <summary>
    /// The symbol is matched exactly, spaces included: the rupee sign is known only with its
    /// trailing space. Unknown symbols give null.
    /// </summary>
    [Theory]
    [InlineData("€", "EUR")]
    [InlineData("₹ ", "INR")]
    [InlineData("₹", null)]
    [InlineData("NT$", "TWD")]
    [InlineData("XYZ", null)]
    public void Currency_symbols_map_to_their_iso_code(string symbol, string? code)
    {
        Assert.Equal(code, KeystoneUtils.GetCurrencySymbol(symbol));
    }

    /// <summary>
    /// {0} takes the whole units and {1} the cents padded to two digits, so 5.05 gives 05. A whole
    /// amount loses the cents together with the separator before them, whichever character that is.
    /// </summary>
    [Theory]
    [InlineData(4.99f, "{0},{1} €", "4,99 €")]
    [InlineData(5.05f, "{0},{1} €", "5,05 €")]
    [InlineData(5f, "{0},{1} €", "5 €")]
    [InlineData(5f, "${0}.{1}", "$5")]
    public void Prices_follow_the_currency_table(float amount, string format, string expected)
    {
        var loc = LocalizationManager.Instance;
        // A table row is the currency code, a semicolon and the format; it has to be loaded before
        // the price is asked for.
        loc.LoadLocalizationFile("EUR;" + format, true);

        Assert.Equal(expected, KeystoneUtils.GetFormatFromISO(amount, "EUR", null));
    }

    /// <summary>
    /// Null and empty both count as having no default and lead to two decimals with a point.
    /// </summary>
    [Theory]
    [InlineData(null, "1.50")]
    [InlineData("", "1.50")]
    [InlineData("n/a", "n/a")]
    public void Prices_without_a_table_entry_use_the_default_or_two_decimals(string? defaultFormat, string expected)
    {
        Assert.Equal(expected, KeystoneUtils.GetFormatFromISO(1.5f, "JPY", defaultFormat));
    }

    [Theory]
    [InlineData("a.b.c", '.', "ab.c")]
    [InlineData("abc", '.', "abc")]
    public void removeFirst_drops_only_the_first_occurrence(string text, char c, string expected)
    {
        Assert.Equal(expected, KeystoneUtils.removeFirst(text, c));
    }

    [Fact]
    public void Random_names_are_built_from_the_three_lists_and_repeat_with_the_seed()
    {
        var names = Enumerable.Range(0, 50).Select(_ => KeystoneUtils.GenerateRandomName()).ToList();
        // Resetting the seed to 1 replays the first run only because the test world's generator
        // also starts from 1.
        _test.World.Random.SetSeed(1);
        var again = Enumerable.Range(0, 50).Select(_ => KeystoneUtils.GenerateRandomName()).ToList();

        Assert.Equal(names, again);
        Assert.All(names, n => Assert.InRange(n.Length, 3, 14));
        // Up to nine repeats among the fifty names are tolerated, since random picks may collide.
        Assert.True(names.Distinct().Count() > 40);
    }

    [Fact]
    public void Shuffling_keeps_the_items_and_leaves_null_alone()
    {
        var list = Enumerable.Range(0, 20).ToList();

        KeystoneUtils.ShuffleList(list);
        KeystoneUtils.ShuffleList<int>(null);

        // Equal sorted contents show that nothing was lost or doubled; the next check is needed
        // because an untouched list would pass this one.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void Text_files_round_trip_and_fall_back_to_the_txt_name()
    {
        var path = Path.Combine(_test.DataPath, "note");
        // Written with the extension but read without it, so the reader has to try the name with
        // ".txt" added.
        KeystoneUtils.WriteTextFile(path + ".txt", "héllo");

        // The text comes back with a line end added, which callers comparing contents have to
        // expect.
        Assert.Equal("héllo" + Environment.NewLine, KeystoneUtils.ReadTextFile(path));
        Assert.Null(KeystoneUtils.ReadTextFile(Path.Combine(_test.DataPath, "missing")));
        // 0xEF is the first byte of the UTF-8 byte order mark, so the file has to start directly
        // with its text.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path + ".txt")[0]);
    }

    [Fact]
    public void A_downloaded_bundle_wins_over_the_packaged_one_and_paths_stay_in_the_content_folder()
    {
        Directory.CreateDirectory(Path.Combine(_test.DataPath, "Content", "Music"));
        // A file with "_new" before its extension in the data folder's Content directory replaces
        // the packaged name; "other" has no such file and keeps its path.
        File.WriteAllText(Path.Combine(_test.DataPath, "Content", "Music", "theme_new.bundle"), "x");

        Assert.Equal("Music/theme_new.bundle", KeystoneUtils.AssetBundlePath("Music/theme.bundle"));
        Assert.Equal("Music/other.bundle", KeystoneUtils.AssetBundlePath("Music/other.bundle"));
        // A path that climbs out of the content folder is reported as not existing.
        Assert.False(KeystoneUtils.DoesFileExist("../prefs.json"));
    }

    [Fact]
    public void CopyStream_copies_everything_in_chunks()
    {
        // 10,000 is not a multiple of 32 or any larger power of two, so a buffer of such a size
        // ends on a part-filled read. Writing the whole buffer then would append stale bytes.
        var data = Enumerable.Range(0, 10_000).Select(i => (byte)i).ToArray();
        using var src = new MemoryStream(data);
        using var dst = new MemoryStream();

        KeystoneUtils.CopyStream(src, dst);

        Assert.Equal(data, dst.ToArray());
    }

    [Fact]
    public void FindComponent_names_the_type_and_the_path_when_it_fails()
    {
        var root = _test.World.CreateObject("Root");
        _test.World.CreateObject("Child", root.Transform).AddComponent<Ledgewalk.Engine.Rendering.Camera>();

        // One form searches below a given transform, the other takes a full path that begins with
        // the name of a root object.
        Assert.NotNull(KeystoneUtils.FindComponent<Ledgewalk.Engine.Rendering.Camera>(root.Transform, "Child"));
        Assert.NotNull(KeystoneUtils.FindComponent<Ledgewalk.Engine.Rendering.Camera>("Root/Child"));
        var missing = Assert.Throws<InvalidOperationException>(() => KeystoneUtils.FindComponent<Ledgewalk.Engine.Rendering.Camera>(root.Transform, "Nope"));
        Assert.Contains("Camera", missing.Message, StringComparison.Ordinal);
        Assert.Contains("Nope", missing.Message, StringComparison.Ordinal);
        Assert.Contains("Root", missing.Message, StringComparison.Ordinal);
        // A null root gives the same exception type as a missing child, with a message that says
        // so, instead of a null reference error.
        var nullRoot = Assert.Throws<InvalidOperationException>(() => KeystoneUtils.FindComponent<Ledgewalk.Engine.Rendering.Camera>(null, "Child"));
        Assert.Contains("null", nullRoot.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Layers_go_to_direct_children_or_to_the_whole_tree()
    {
        var root = _test.World.CreateObject("Root");
        var child = _test.World.CreateObject("Child", root.Transform);
        var grandChild = _test.World.CreateObject("GrandChild", child.Transform);

        // The layer arrives as text holding a number. Without recursion the root and its direct
        // children change, and the grandchild keeps layer 0.
        KeystoneUtils.SetLayerOfGo("5", root.Transform, false);
        Assert.Equal((5, 5, 0), (root.Layer, child.Layer, grandChild.Layer));

        KeystoneUtils.SetLayerOfGo("7", root.Transform, true);
        Assert.Equal((7, 7, 7), (root.Layer, child.Layer, grandChild.Layer));

        KeystoneUtils.SetLayerRecursively(root, 0);
        Assert.Equal((0, 0, 0), (root.Layer, child.Layer, grandChild.Layer));
    }

    [Fact]
    public void Bump_swells_then_settles_back()
    {
        var target = _test.World.CreateObject("Coin").Transform;

        var end = KeystoneUtils.BumpAnim(target, 0.1f);
        // Nine frames come to about 0.15 seconds, inside the bump; thirty more bring it to about
        // 0.65, well past the returned 0.25, when the scale has to be 1 again.
        _test.Steps(9, 0.0166f);
        var swollen = target.LocalScale.X;
        _test.Steps(30, 0.0166f);

        Assert.Equal(0.25f, end, 3);
        Assert.True(swollen > 1.2f, "scale mid-bump " + swollen);
        Assert.Equal(1f, target.LocalScale.X, 3);
    }

    [Fact]
    public void Shake_ends_where_it_started()
    {
        var target = _test.World.CreateObject("Button").Transform;
        target.LocalPosition = new Vector3(3f, 4f, 0f);

        KeystoneUtils.ShakeAnim(target, 10f, true, false);
        // The first offset is applied within the call, before any frame: 3 minus 10 is -7. Code
        // reading the position right after the call sees the shifted value.
        Assert.Equal(new Vector3(-7f, 4f, 0f), target.LocalPosition);
        _test.Steps(20, 0.0166f);

        Assert.Equal(new Vector3(3f, 4f, 0f), target.LocalPosition);
    }

    [Fact]
    public void Screenshots_without_a_source_warn_and_give_null()
    {
        // A missing source is not an exception: each method logs its own warning and returns null,
        // which callers have to handle.
        Assert.Null(KeystoneUtils.ScreenShotCamera(4, 4, null));
        Assert.Null(KeystoneUtils.ScreenShotRenderer(4, 4, null));
        Assert.True(_test.Log.Contains("Camera is null in Utils.ScreenShotCamera", LogLevel.Warning));
        Assert.True(_test.Log.Contains("Render texture is null in Utils.ScreenShotRenderer", LogLevel.Warning));
    }

    [Fact]
    public void A_render_target_copy_is_opaque_and_keeps_the_pixels()
    {
        var target = new Ledgewalk.Engine.Rendering.RenderTexture(2, 2) { Result = new Ledgewalk.Engine.Rendering.Texture2D(2, 2) };
        target.Result.SetPixel(1, 0, new Color(1f, 0f, 0f, 0.2f));

        var copy = KeystoneUtils.ScreenShotRenderer(2, 2, target)!;

        // Alpha 0.2 becomes 1 while red stays at full strength, so the colour is not scaled by its
        // alpha. The pixel that was not set comes back as opaque black.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), copy.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), copy.GetPixel(0, 1));
    }
}
