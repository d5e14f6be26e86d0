namespace Ledgewalk.Engine.Audio.Synthesis;

/// <summary>Note names and numbers (MIDI numbering: 69 is A4 at 440 Hz, 60 is middle C).</summary>
public static class Notes
{
    private static readonly int[] Offsets = [9, 11, 0, 2, 4, 5, 7];

    public static float Frequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Parses names like "C4", "F#3" or "Bb5"; -1 for text that is not a note.</summary>
    public static int Parse(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return -1;
        }

        var note = Offsets[letter - 'A'];
        var i = 1;
        if (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            note += name[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            return -1;
        }

        return ((octave + 1) * 12) + note;
    }

    public static float Frequency(string name)
    {
        var n = Parse(name);
        return n < 0 ? 0f : Frequency(n);
    }
}
