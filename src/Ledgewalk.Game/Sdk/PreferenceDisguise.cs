namespace mygame.sdk;

/// <summary>
/// How disguised preferences are written: letters of a key shifted within their case, and numbers through
/// v × multiplier + offset in 32-bit arithmetic. An odd multiplier makes that transform undo exactly for
/// every value; floats go through it as their bit patterns, so they too read back bit for bit.
/// </summary>
public sealed record PreferenceDisguise(int LetterShift, uint Multiplier, uint Offset)
{
    public static readonly PreferenceDisguise Default = new(7, 0x2C1B_3C6Du, 0x7F4A_7C15u);

    public uint Multiplier { get; } = (Multiplier & 1) == 1
        ? Multiplier
        : throw new ArgumentException("The multiplier must be odd for the transform to undo", nameof(Multiplier));

    public string Key(string key)
    {
        var shift = ((LetterShift % 26) + 26) % 26;
        return string.Create(key.Length, (key, shift), static (span, state) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                var c = state.key[i];
                span[i] = c switch
                {
                    >= 'a' and <= 'z' => (char)('a' + (c - 'a' + state.shift) % 26),
                    >= 'A' and <= 'Z' => (char)('A' + (c - 'A' + state.shift) % 26),
                    _ => c,
                };
            }
        });
    }

    public int Encode(int value) => unchecked((int)(((uint)value * Multiplier) + Offset));

    public int Decode(int stored) => unchecked((int)(((uint)stored - Offset) * InverseMultiplier));

    // Newton's iteration for the inverse modulo 2^32: each step doubles the number of correct low bits.
    private uint InverseMultiplier
    {
        get
        {
            var x = Multiplier;
            for (var i = 0; i < 5; i++)
            {
                x = unchecked(x * (2u - (Multiplier * x)));
            }

            return x;
        }
    }
}
