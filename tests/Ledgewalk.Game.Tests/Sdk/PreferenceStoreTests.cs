/*
 * Checks the SDK's PreferenceStore, a wrapper round the engine's store of the same short name in
 * World.Prefs. Values are written through the wrapper and read back both through it and from the
 * engine store, which shows the form they are kept in. Plain, keys and values pass through
 * unchanged; with isEncode set, keys and numbers are disguised, while strings change only their
 * key. The last tests take PreferenceDisguise alone.
 */
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Plain_preferences_pass_straight_to_the_device_store_under_the_same_key()
    {
        var prefs = new PreferenceStore(_t.World.Prefs);

        prefs.setInt("rungame_training_count_time", 5);
        prefs.setFloat("speed", 1.25f);
        prefs.setString("name", "Ada");

        Assert.Equal(5, prefs.getInt("rungame_training_count_time", 0));
        Assert.Equal(5, _t.World.Prefs.GetInt("rungame_training_count_time"));
        Assert.Equal(1.25f, _t.World.Prefs.GetFloat("speed"));
        Assert.Equal("Ada", _t.World.Prefs.GetString("name"));
        Assert.Equal("speed", prefs.getKey("speed"));
    }

    public static TheoryData<int> Ints => new() { 0, 1, -1, 5, int.MinValue, int.MaxValue, 123_456_789 };

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.5f, -3.25f, float.MaxValue, float.MinValue, float.Epsilon, float.NaN, float.PositiveInfinity, 1e-30f,
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void A_disguised_int_reads_back_exactly_and_is_not_stored_as_itself(int value)
    {
        var prefs = new PreferenceStore(_t.World.Prefs) { isEncode = true };

        prefs.setInt("count", value);

        // The default 42 is not among the tested values, so a lost entry cannot pass for a stored
        // one.
        Assert.Equal(value, prefs.getInt("count", 42));
        Assert.False(_t.World.Prefs.HasKey("count"));
        Assert.True(_t.World.Prefs.HasKey(prefs.getKey("count")));
        Assert.NotEqual(value, _t.World.Prefs.GetInt(prefs.getKey("count")));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_disguised_float_reads_back_bit_for_bit_even_after_the_file_is_written_and_read_again(float value)
    {
        var prefs = new PreferenceStore(_t.World.Prefs) { isEncode = true };
        prefs.setFloat("rungame_training_begin_speed", value);
        _t.World.Prefs.Save();

        // A second engine store on the same file, opened after Save, so the value must survive
        // being written out and parsed again.
        var reloaded = new Ledgewalk.Engine.Storage.PreferenceStore(_t.World.Prefs.FilePath, _t.World.Logger);
        var again = new PreferenceStore(reloaded) { isEncode = true };

        // Bits are compared because -0f equals 0f as a number: a lost sign would go unseen, though
        // the bits differ (0x80000000 against 0).
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.getFloat("rungame_training_begin_speed", 7f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("é, ü and ß")]
    public void A_disguised_string_reads_back_under_the_disguised_key(string value)
    {
        var prefs = new PreferenceStore(_t.World.Prefs) { isEncode = true };

        prefs.setString("player_name", value);

        Assert.Equal(value, prefs.getString("player_name", "default"));
        // The engine store returns the string itself, so only its key is disguised. The default
        // differs from the empty case, which tells a stored empty string from a missing one.
        Assert.Equal(value, _t.World.Prefs.GetString(prefs.getKey("player_name"), "default"));
    }

    [Fact]
    public void Missing_keys_give_their_defaults_in_both_forms()
    {
        foreach (var encode in new[] { false, true })
        {
            var prefs = new PreferenceStore(_t.World.Prefs) { isEncode = encode };
            Assert.Equal(-7, prefs.getInt("none", -7));
            Assert.Equal(2.5f, prefs.getFloat("none", 2.5f));
            Assert.Equal("d", prefs.getString("none", "d"));
        }
    }

    /// <summary>
    /// Shifts wrap within the 26 letters: x is letter 23, and 23 + 3 = 26 comes round to 0, which
    /// is a. A shift of -1 takes a to z, and 26 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, "bcd")]
    [InlineData("xyz", 3, "abc")]
    [InlineData("Zz_9é!", 1, "Aa_9é!")]
    [InlineData("abc", -1, "zab")]
    [InlineData("Key", 26, "Key")]
    public void Key_letters_shift_within_their_case_and_other_characters_stay(string key, int shift, string disguised) =>
        Assert.Equal(disguised, new PreferenceDisguise(shift, 3u, 0u).Key(key));

    /// <summary>
    /// In 32-bit arithmetic an even factor maps different numbers to one result: 4 times 0 and 4
    /// times 2^30 both give 0, so no inverse exists.
    /// </summary>
    [Fact]
    public void An_even_multiplier_is_refused_because_it_could_not_be_undone() =>
        Assert.Throws<ArgumentException>(() => new PreferenceDisguise(1, 4u, 0u));
}
