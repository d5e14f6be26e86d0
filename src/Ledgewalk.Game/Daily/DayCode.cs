namespace Ledgewalk.Game.Daily;

/// <summary>
/// A day's short code: six letters or digits from an alphabet without look-alikes (no 0/O/Q/D, 1/I/L, 2/Z,
/// 5/S, 8/B, 6/G, U/V). The day's number since <see cref="DailyCliff.FirstDay"/> is scrambled by an invertible
/// affine map, so neighbouring days get unlike codes and a mistyped code almost never names a real day.
/// </summary>
public static class DayCode
{
    public const int Length = 6;

    public const string Alphabet = "ACEFHJKMNPRTWXY3479";

    private const long Multiplier = 48_271;
    private const long Offset = 31_337_357;

    // Mistyped codes land anywhere; only those within this many days ahead are told as "not yet".
    private const int FutureWindowDays = 3660;

    private static readonly long Modulus = Power(Alphabet.Length, Length);
    private static readonly long Inverse = ModularInverse(Multiplier, Modulus);

    /// <summary>The code of <paramref name="day"/>; days before the first daily cliff have none.</summary>
    public static string Of(DateOnly day)
    {
        var index = (long)day.DayNumber - DailyCliff.FirstDay.DayNumber;
        if (index < 0 || index >= Modulus)
        {
            throw new ArgumentOutOfRangeException(nameof(day), "the daily cliff has no such day");
        }

        var value = ((index * Multiplier) + Offset) % Modulus;
        Span<char> code = stackalloc char[Length];
        for (var i = Length - 1; i >= 0; i--)
        {
            code[i] = Alphabet[(int)(value % Alphabet.Length)];
            value /= Alphabet.Length;
        }

        return new string(code);
    }

    /// <summary>
    /// The day <paramref name="text"/> names, when it can be played on <paramref name="today"/>; letters may
    /// be typed small, spaces and dashes are skipped.
    /// </summary>
    public static bool TryParse(string? text, DateOnly today, out DateOnly day, out DayCodeRefusal refusal)
    {
        day = default;
        Span<char> code = stackalloc char[Length];
        var count = 0;
        foreach (var raw in text ?? "")
        {
            if (raw is ' ' or '-')
            {
                continue;
            }

            if (count == Length)
            {
                refusal = DayCodeRefusal.WrongLength;
                return false;
            }

            code[count++] = char.ToUpperInvariant(raw);
        }

        if (count != Length)
        {
            refusal = DayCodeRefusal.WrongLength;
            return false;
        }

        long value = 0;
        foreach (var c in code)
        {
            var digit = Alphabet.IndexOf(c, StringComparison.Ordinal);
            if (digit < 0)
            {
                refusal = DayCodeRefusal.UnknownCharacter;
                return false;
            }

            value = (value * Alphabet.Length) + digit;
        }

        var index = (value - Offset) % Modulus;
        if (index < 0)
        {
            index += Modulus;
        }

        index = index * Inverse % Modulus;
        var dayNumber = DailyCliff.FirstDay.DayNumber + index;
        if (dayNumber > DateOnly.MaxValue.DayNumber || dayNumber > (long)today.DayNumber + FutureWindowDays)
        {
            refusal = DayCodeRefusal.NoSuchDay;
            return false;
        }

        if (dayNumber > today.DayNumber)
        {
            refusal = DayCodeRefusal.FutureDay;
            return false;
        }

        day = DateOnly.FromDayNumber((int)dayNumber);
        refusal = DayCodeRefusal.None;
        return true;
    }

    /// <summary>Whether <paramref name="c"/> may appear in a code (as typed, small letters included).</summary>
    public static bool IsCodeCharacter(char c) => Alphabet.Contains(char.ToUpperInvariant(c), StringComparison.Ordinal);

    private static long Power(int b, int e)
    {
        long r = 1;
        for (var i = 0; i < e; i++)
        {
            r *= b;
        }

        return r;
    }

    private static long ModularInverse(long a, long m)
    {
        // Extended Euclid; the multiplier shares no factor with the modulus.
        long t = 0, newT = 1, r = m, newR = a % m;
        while (newR != 0)
        {
            var q = r / newR;
            (t, newT) = (newT, t - (q * newT));
            (r, newR) = (newR, r - (q * newR));
        }

        if (r != 1)
        {
            throw new InvalidOperationException("the code multiplier must be coprime with the modulus");
        }

        return t < 0 ? t + m : t;
    }
}
