/*
 * Checks the short codes that stand for days, in both directions. DayCode.Of turns a day into a
 * code, and DayCode.TryParse turns typed text back, given the latest day that may be played, or
 * reports a reason for refusing it. The tests cover thirty years of round trips, the alphabet,
 * forgiving input, each refusal and single-character typos.
 */
using Ledgewalk.Game.Daily;

namespace Ledgewalk.Game.Tests.Daily;

public sealed class DayCodeTests
{
    private static readonly DateOnly Today = new(2026, 12, 25);

    [Fact]
    public void Every_day_s_code_maps_back_to_that_day_and_no_two_days_share_one()
    {
        var codes = new HashSet<string>(StringComparer.Ordinal);
        var last = DailyCliff.FirstDay.AddYears(30);
        for (var day = DailyCliff.FirstDay; day <= last; day = day.AddDays(1))
        {
            var code = DayCode.Of(day);
            Assert.Equal(DayCode.Length, code.Length);
            Assert.All(code, c => Assert.Contains(c, DayCode.Alphabet));
            Assert.True(codes.Add(code), "two days share " + code);
            // The end of the range is passed as the latest playable day; with the real today, the
            // later codes would be refused as future days.
            Assert.True(DayCode.TryParse(code, last, out var back, out var refusal), code + " refused: " + refusal);
            Assert.Equal(day, back);
        }
    }

    [Fact]
    public void The_alphabet_leaves_out_look_alike_characters()
    {
        foreach (var c in "0OQD1IL2Z5S8B6GUV")
        {
            Assert.DoesNotContain(c, DayCode.Alphabet);
        }
    }

    [Theory]
    [InlineData("lower case")]
    [InlineData("dashes")]
    [InlineData("spaces")]
    public void A_code_may_be_typed_small_or_split(string how)
    {
        // The code is split in different places, after three characters with a dash and after two
        // with spaces, so separators cannot depend on one position.
        var code = DayCode.Of(Today.AddDays(-3));
        var typed = how switch
        {
            "lower case" => code.ToLowerInvariant(),
            "dashes" => code[..3] + "-" + code[3..],
            _ => " " + code[..2] + " " + code[2..] + " ",
        };

        Assert.True(DayCode.TryParse(typed, Today, out var day, out _));
        Assert.Equal(Today.AddDays(-3), day);
    }

    public static TheoryData<string?, DayCodeRefusal> BadCodes() => new()
    {
        { null, DayCodeRefusal.WrongLength },
        { "", DayCodeRefusal.WrongLength },
        { "ACE", DayCodeRefusal.WrongLength },
        { "ACEFHJK", DayCodeRefusal.WrongLength },
        { "ACEFH0", DayCodeRefusal.UnknownCharacter },
        { "OACEFH", DayCodeRefusal.UnknownCharacter },
        { "ACÉFHJ", DayCodeRefusal.UnknownCharacter },
        { DayCode.Of(Today.AddDays(1)), DayCodeRefusal.FutureDay },
        { DayCode.Of(Today.AddYears(5)), DayCodeRefusal.FutureDay },
        { DayCode.Of(Today.AddYears(40)), DayCodeRefusal.NoSuchDay },
    };

    /// <summary>
    /// The rows with 0, O and É have the right length, so only the character can be at fault. Codes
    /// one and five years or days ahead name real days that are too early to play, while one forty
    /// years ahead counts as no day.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string? code, DayCodeRefusal expected)
    {
        Assert.False(DayCode.TryParse(code, Today, out _, out var refusal));
        Assert.Equal(expected, refusal);
    }

    [Fact]
    public void Today_s_code_is_playable_today_and_most_mistyped_codes_name_no_day()
    {
        var code = DayCode.Of(Today);
        Assert.True(DayCode.TryParse(code, Today, out var day, out _));
        Assert.Equal(Today, day);

        // One character changed: almost never another playable day.
        var playable = 0;
        var tried = 0;
        for (var i = 0; i < code.Length; i++)
        {
            foreach (var c in DayCode.Alphabet)
            {
                // Putting the same character back would give the valid code itself and be counted
                // as a playable typo.
                if (c == code[i])
                {
                    continue;
                }

                tried++;
                var typo = code[..i] + c + code[(i + 1)..];
                if (DayCode.TryParse(typo, Today, out _, out _))
                {
                    playable++;
                }
            }
        }

        // Every position is tried with every other character, so tried is the code length times
        // one less than the alphabet length. Up to two hits are allowed, because a changed code
        // may happen to name a past day.
        Assert.True(playable <= 2, playable + " of " + tried + " single-character typos name a playable day");
    }

    [Fact]
    public void A_day_before_the_first_daily_cliff_has_no_code()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DayCode.Of(DailyCliff.FirstDay.AddDays(-1)));
    }
}
