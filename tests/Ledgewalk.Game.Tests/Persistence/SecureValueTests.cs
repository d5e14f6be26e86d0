/*
 * Pins down how SecureValue holds, compares, changes and serialises a value. The first tests use
 * bare values: comparison, replacing a reference against updating in place, and the report made
 * when the stored number was altered behind the type's back. The later ones pass Holder through
 * KeystoneUtils inside a TempWorld, whose memory log shows what was reported about JSON that could
 * not be read.
 */
using Ledgewalk.Engine.Tests.UI;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Newtonsoft.Json;

namespace Ledgewalk.Game.Tests.Persistence;

public sealed class SecureValueTests
{
    [Fact]
    public void New_values_hold_the_default_of_their_type()
    {
        Assert.Equal(0L, new SecureValue<long>().Value);
        Assert.Null(new SecureValue<string>().Value);
    }

    /// <summary>
    /// Null and the text "null" count as equal, while an empty string and null do not. Letter case
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("Character", "Character", true)]
    [InlineData(null, null, true)]
    [InlineData(null, "null", true)]
    [InlineData("Character", "character", false)]
    [InlineData("", null, false)]
    public void Protected_strings_compare_by_text(string? a, string? b, bool equal)
    {
        var left = new SecureValue<string>(a!);
        var right = new SecureValue<string>(b!);
        Assert.Equal(equal, left == right);
        Assert.Equal(!equal, left != right);
    }

    [Fact]
    public void A_protected_value_equals_the_plain_value_on_either_side()
    {
        SecureValue<string> id = "Character";
        Assert.True(id == "Character");
        Assert.True("Character" == id);
        SecureValue<long> coins = 5L;
        Assert.True(coins == 5L);
        Assert.True(6L != coins);
    }

    [Fact]
    public void Replacing_a_field_leaves_a_second_reference_to_the_old_object_unchanged()
    {
        SecureValue<long> a = 5L;
        var b = a;
        // The conversion from 6L makes a new object and points a at it, so b still refers to the
        // one holding 5.
        a = 6L;
        Assert.Equal(6L, a.Value);
        Assert.Equal(5L, b.Value);
    }

    [Fact]
    public void An_update_changes_the_value_in_place_for_every_holder_and_allocates_nothing()
    {
        var score = new SecureValue<long>(5L);
        var holder = score;
        score.Update(6L);
        var updates = 0;
        // The helper decides how often the delegate runs, so the expected total is 6 plus the
        // counted calls, not a fixed number.
        var bytes = SteadyState.BytesPerWindow(
            () =>
            {
                score.Update(score.Value + 1);
                updates++;
            },
            frames: 1000);

        Assert.Equal(0, bytes);
        Assert.Equal(6L + updates, holder.Value);
        Assert.True(holder == 6L + updates);
    }

    [Fact]
    public void A_value_altered_from_outside_is_reported_once_and_updates_through_the_type_are_not()
    {
        using var t = new TempWorld();
        var score = new SecureValue<long>(5L);
        // A change through Update must leave the value and its check word in agreement, so the
        // read that follows logs nothing.
        score.Update(7L);
        _ = score.Value;
        Assert.DoesNotContain(t.Log.Entries, e => e.Message.Contains("changed from outside", StringComparison.Ordinal));

        // What a memory editor does: the number moves, its check word does not.
        typeof(SecureValue<long>).GetField("_value", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(score, 9000L);
        _ = score.Value;
        // The second read of the same altered value must not add a second entry.
        _ = score.Value;

        Assert.Single(t.Log.Entries, e => e.Message == "mygame: a protected value was changed from outside");
    }

    /// <summary>
    /// The protected members are nullable so that a field left null can be told apart from a
    /// protected value holding null or 0.
    /// </summary>
    public sealed class Holder
    {
        public SecureValue<long>? Number { get; set; }

        public SecureValue<string>? Text { get; set; }

        public SecureValue<int>? Small { get; set; }

        /// <summary>
        /// Stands after the member under test: it reads as 7 only if the converter left the reader
        /// at the right place.
        /// </summary>
        public int After { get; set; }
    }

    /// <summary>
    /// An object with one plain value is unwrapped whatever its property is called, so
    /// {"anything":12} reads as 12. An empty object, two properties, an array, text that is no
    /// number or a deeper object gives a null field and a logged reason.
    /// </summary>
    public static TheoryData<string, long?, string?> LongReads => new()
    {
        // JSON value of Number, what it reads as (null = a null field), the debug line expected.
        { "12", 12L, null },
        { "{\"anything\":12}", 12L, null },
        { "null", 0L, null },
        { "{\"a\":1,\"b\":2}", null, "should have found an object end" },
        { "{}", null, "should have found a property name" },
        { "\"abc\"", null, "Cannot read" },
        { "[1,2]", null, "Cannot read" },
        { "{\"a\":{\"deep\":[1,{\"x\":2}]}}", null, "Cannot read" },
    };

    [Theory]
    [MemberData(nameof(LongReads))]
    public void The_converter_reads_plain_wrapped_and_null_forms_and_nulls_the_rest(string json, long? expected, string? logged)
    {
        using var t = new TempWorld();
        var holder = KeystoneUtils.FromJson<Holder>("{\"Number\":" + json + ",\"After\":7}")!;

        // Whatever happened to Number, the members after it still read.
        Assert.Equal(7, holder.After);
        if (expected is null)
        {
            Assert.Null(holder.Number);
            Assert.Contains(t.Log.Entries, e => e.Message.Contains(logged!, StringComparison.Ordinal));
            Assert.True(t.Log.Entries.Count >= 2, "the error and the reader depth are both logged");
        }
        else
        {
            Assert.NotNull(holder.Number);
            // The "null" row lands here too: the field is set and holds 0, the default of long.
            Assert.Equal(expected, holder.Number!.Value);
        }
    }

    /// <summary>
    /// The string counterpart of reading null as 0: the wrapper exists and its value is null.
    /// </summary>
    [Fact]
    public void Json_null_gives_a_protected_null_string_not_a_null_field()
    {
        using var t = new TempWorld();
        var holder = KeystoneUtils.FromJson<Holder>("{\"Text\":null}")!;
        Assert.NotNull(holder.Text);
        Assert.Null(holder.Text!.Value);
    }

    /// <summary>
    /// 5,000,000,000 does not fit an int, and long.MinValue is the lowest value a long can hold, so
    /// a narrower step on the way would show.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_000L)]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    public void Long_values_round_trip_as_plain_numbers(long value)
    {
        using var t = new TempWorld();
        var json = KeystoneUtils.ToJson(new Holder { Number = value, Text = "Davi" });
        // The colon before and the comma after prove the number is written bare, without quotes or
        // a wrapping object.
        Assert.Contains("\"Number\":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", json, StringComparison.Ordinal);
        Assert.Contains("\"Text\":\"Davi\"", json, StringComparison.Ordinal);
        Assert.Equal(value, KeystoneUtils.FromJson<Holder>(json)!.Number!.Value);
    }

    /// <summary>
    /// 3000000000 is above int.MaxValue (2147483647), so the field becomes null instead of holding
    /// a wrapped number.
    /// </summary>
    [Theory]
    [InlineData("41", 41)]
    [InlineData("3000000000", null)]
    public void Protected_ints_read_whole_numbers_that_fit(string json, int? expected)
    {
        using var t = new TempWorld();
        var holder = KeystoneUtils.FromJson<Holder>("{\"Small\":" + json + "}")!;
        Assert.Equal(expected, holder.Small?.Value);
    }

    /// <summary>
    /// Unlike a value of the wrong shape, this text ends inside the object. There is no end to skip
    /// to, so the exception must reach the caller.
    /// </summary>
    [Fact]
    public void Malformed_json_inside_a_value_still_fails_the_document()
    {
        using var t = new TempWorld();
        Assert.ThrowsAny<JsonException>(() => KeystoneUtils.FromJson<Holder>("{\"Number\":{\"a\":"));
    }
}
