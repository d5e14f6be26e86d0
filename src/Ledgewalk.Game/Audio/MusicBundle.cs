/*
 * Turns one named score in a text bundle into a finished audio clip. Read loads the file's lines
 * and hands them to Parse, which skips ahead to the wanted "clip" header, collects that score's
 * settings and chords, and passes them to RunMusic.Compose as a MusicStyle. Number checks the
 * numeric settings, and Bad words the errors with their line number. MusicLoader runs this on a
 * background task, and nothing is kept between calls.
 */
using System.Globalization;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// A packaged music bundle: a text file of one or more music scores, each opened by "clip" and a name and
/// followed by "tempo", "lead", "lift", "brightness", "drums" and one "bar" line per chord; "#" starts a
/// comment. Reading a clip synthesises it.
/// </summary>
public static class MusicBundle
{
    /// <summary>The clip named exactly <paramref name="clipName"/> in the bundle at <paramref name="path"/>; none when it has no such clip.</summary>
    /// <exception cref="FormatException">The score of that clip is malformed.</exception>
    public static AudioClip? Read(string path, string clipName) => Parse(File.ReadAllLines(path), clipName);

    public static AudioClip? Parse(IEnumerable<string> lines, string clipName)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var found = false;
        // These values stand for settings the score leaves out. Only the bars have no default. A
        // repeated setting overwrites the earlier one, while each "bar" adds a chord.
        var tempo = 100f;
        var lead = Waveform.Triangle;
        var lift = 12;
        var brightness = 3000f;
        var drums = true;
        var bars = new List<string[]>();
        var number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so an error names the true line,
            // starting from 1.
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var key = parts[0].ToLowerInvariant();
            if (key == "clip")
            {
                // The next "clip" header ends the wanted score, so the first of two equal names
                // wins and later lines are not checked.
                if (found)
                {
                    break;
                }

                found = parts.Length == 2 && string.Equals(parts[1], clipName, StringComparison.Ordinal);
                continue;
            }

            // Lines of other scores are passed over unchecked, so a mistake in them does not stop
            // this one from loading.
            if (!found)
            {
                continue;
            }

            switch (key)
            {
                case "tempo": tempo = Number(parts, number, 30f, 300f); break;
                // The cast drops the fraction, so 7.9 becomes 7 and -7.9 becomes -7.
                case "lift": lift = (int)Number(parts, number, -24f, 36f); break;
                case "brightness": brightness = Number(parts, number, 200f, 20000f); break;
                // The match is case-sensitive, and any other word turns the drums off without an
                // error.
                case "drums": drums = parts.Length == 2 && parts[1] is "on" or "yes" or "true"; break;
                case "lead":
                    if (parts.Length != 2 || !Enum.TryParse(parts[1], true, out lead) || lead == Waveform.Noise)
                    {
                        throw Bad(number, "a lead waveform: sine, triangle, square or saw");
                    }

                    break;
                case "bar":
                    var chord = parts[1..];
                    // Compose reads four entries per chord, so shorter ones are refused here,
                    // where the line number is known. Extra notes are allowed.
                    if (chord.Length < 4 || Array.Exists(chord, n => Notes.Parse(n) < 0))
                    {
                        throw Bad(number, "a root and three note names");
                    }

                    bars.Add(chord);
                    break;
                default: throw Bad(number, "one of clip, tempo, lead, lift, brightness, drums, bar");
            }
        }

        if (!found)
        {
            return null;
        }

        if (bars.Count == 0)
        {
            throw new FormatException("The music " + clipName + " has no bar.");
        }

        return RunMusic.Compose(new MusicStyle(tempo, [.. bars], lead, lift, brightness, drums), clipName);
    }

    private static float Number(string[] parts, int line, float min, float max)
    {
        // Both bounds are accepted, and the invariant culture keeps "0.5" readable on systems that
        // use a decimal comma.
        if (parts.Length != 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw Bad(line, "a number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        }

        return v;
    }

    private static FormatException Bad(int line, string expected) => new("Line " + line + " of the music bundle: expected " + expected + ".");
}
