/*
 * Checks that PreferenceStore keeps its values through a save and a reload, copes with damaged
 * files and unusual floats, and stays cheap when saved often. The constructor reads the file, the
 * setters change memory, and Save writes it out, so tests verify a save by opening a new store on
 * the same path. Two tests go through World instead, whose disposal writes the preferences and
 * closes the log.
 */
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Storage;

namespace Ledgewalk.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lw-prefs-").FullName;

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_save_and_a_reload()
    {
        var logger = new Logger();
        var store = new PreferenceStore(FilePath, logger);
        store.SetInt("coins", 42);
        store.SetFloat("rungame_training_begin_speed", 0.75f);
        store.SetString("lang", "de");
        store.Save();

        var again = new PreferenceStore(FilePath, logger);

        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.75f, again.GetFloat("rungame_training_begin_speed"));
        Assert.Equal("de", again.GetString("lang"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_the_default()
    {
        // With a null path the store has no file and works from memory alone.
        var store = new PreferenceStore(null, new Logger());
        store.SetInt("k", 3);
        store.SetString("k", "text");

        // Setting the string replaced the integer under the same key, so the integer getter falls
        // back to the default it was given.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("text", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON whose root is not an object, a value of the wrong type
    /// and an empty file. Each has to leave a usable store rather than throw.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"x\"}}")]
    [InlineData("")]
    public void An_unreadable_file_gives_defaults_and_one_warning(string content)
    {
        File.WriteAllText(FilePath, content);
        var logger = new Logger();
        var sink = new MemoryLogSink();
        // The sink must be attached before the store is built, because the warning is logged while
        // the constructor reads the file.
        logger.AddSink(sink);

        var store = new PreferenceStore(FilePath, logger);

        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_world_writes_its_preferences_when_disposed()
    {
        // Nothing calls Save here; leaving the block disposes the world, and that has to write the
        // value.
        using (var world = new World(new WorldOptions { LogToConsole = false, DataPath = _dir }))
        {
            world.Prefs.SetInt("runs", 5);
        }

        Assert.Equal(5, new PreferenceStore(FilePath, new Logger()).GetInt("runs"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_world_logs_to_a_file_in_its_data_folder()
    {
        using (var world = new World(new WorldOptions { LogToConsole = false, DataPath = _dir }))
        {
            world.Logger.Warning("mygame: something odd");
        }

        // Read only after the world is disposed, when its log has been written out and closed.
        var text = File.ReadAllText(Path.Combine(_dir, "Ledgewalk.log"));
        Assert.Contains("mygame: something odd", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_a_changed_value_again_and_again_stays_cheap_and_keeps_the_file_readable()
    {
        var store = new PreferenceStore(FilePath, new Logger());
        // Fills the store with 40 values that do not change later, so that the cost of a save is
        // measured on a file of some size.
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("k" + i, i);
            store.SetString("s" + i, "text " + i);
        }

        store.SetFloat("rungame_training_count_time", 0f);
        store.Save();
        var t = 0f;
        // Warm-up saves, so that first-use allocations stay out of the measurement.
        for (var i = 0; i < 5; i++)
        {
            t += 2f;
            store.SetFloat("rungame_training_count_time", t);
            store.Save();
        }

        // The cheapest of three writes counts: a stray runtime allocation on a busy machine is not the store's.
        var bytes = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            t += 2f;
            store.SetFloat("rungame_training_count_time", t);
            store.Save();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The limit covers one SetFloat and one Save with 41 values stored, so building new
        // objects or strings for every value at each save would soon exceed it.
        Assert.InRange(bytes, 0, 2000);
        var again = new PreferenceStore(FilePath, new Logger());
        Assert.Equal(t, again.GetFloat("rungame_training_count_time"));
        Assert.Equal("text 19", again.GetString("s19"));
        Assert.Equal(7, again.GetInt("k7"));
    }
    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so they need a form of their own in the
    /// file. The ordinary values before and after the odd one show that it does not cost them their
    /// place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    public void Any_float_is_saved_with_the_other_values_and_reads_back(float value)
    {
        var store = new PreferenceStore(FilePath, new Logger());
        store.SetInt("coins", 42);
        store.SetFloat("odd", value);
        store.SetFloat("speed", 0.75f);

        store.Save();

        var again = new PreferenceStore(FilePath, new Logger());
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.75f, again.GetFloat("speed"));
        // Bits are compared because −0 equals 0 as a float; a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("odd")));
    }

    [Theory]
    [InlineData("NaN", float.NaN)]
    [InlineData("Infinity", float.PositiveInfinity)]
    [InlineData("-Infinity", float.NegativeInfinity)]
    [InlineData("1.5", 1.5f)]
    public void A_float_written_as_a_named_value_is_read_and_the_file_stays_json(string named, float expected)
    {
        // The float is written as a JSON string, even for 1.5, so a quoted ordinary number has to
        // be read as well.
        File.WriteAllText(FilePath, "{\"ints\": {\"a\": 3}, \"floats\": {\"f\": \"" + named + "\"}}");
        var sink = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(sink);

        var store = new PreferenceStore(FilePath, logger);

        Assert.Equal(expected, store.GetFloat("f"));
        Assert.Equal(3, store.GetInt("a"));
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Warning);
        // Changing another value makes the store write the file again, with the named float still
        // in it.
        store.SetInt("a", 4);
        store.Save();
        // JsonDocument rejects bare NaN or Infinity tokens, so parsing succeeds only if the
        // rewritten file is still standard JSON.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(FilePath));
        Assert.Equal(4, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
    }
}
