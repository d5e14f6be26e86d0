/*
 * Puts a store of clips in front of sound synthesis. ReadOrMake asks the MadeOnceCache for the
 * bytes kept under a name and has Decode rebuild the clip; if either step yields null, it calls
 * the maker and keeps the result through Encode. Encode and Decode share one byte layout, so a
 * change to one needs the same change in the other.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.Caching;

/// <summary>Sounds synthesised on an earlier start, read back from the data folder instead of synthesised again.</summary>
public static class KeptSounds
{
    // The recipe of a sound is code: an entry holds only for the very builds of the synthesis that made it.
    private static readonly string Builds =
        typeof(GameSounds).Assembly.ManifestModule.ModuleVersionId.ToString("N") + " " +
        typeof(SynthBuffer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The kept clip of <paramref name="name"/>, else the one <paramref name="make"/> synthesises (then kept).</summary>
    public static AudioClip? ReadOrMake(MadeOnceCache kept, string name, Func<string, AudioClip?> make)
    {
        // "Sound/SoundFX/tick" becomes "sound-Sound.SoundFX.tick". Two names may fold into one
        // entry, but the recipe holds the unfolded name, so neither is read back as the other.
        var entry = "sound-" + string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '.'));
        var recipe = "sound " + name + " " + Builds;
        if (kept.Read(entry, recipe) is { } bytes && Decode(bytes) is { } clip)
        {
            return clip;
        }

        var made = make(name);
        // A null result is not kept, so the next call runs the maker again.
        if (made is not null)
        {
            kept.Write(entry, recipe, Encode(made));
        }

        return made;
    }

    private static byte[] Encode(AudioClip clip)
    {
        var name = Encoding.UTF8.GetBytes(clip.Name);
        // Samples counts per channel, so the interleaved array needs that many times the channels.
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        // Twelve bytes hold channels, frequency and the name's length in UTF-8 bytes; the name and
        // the raw floats follow. A mono clip with a 5-byte name and 100 samples takes 12 + 5 + 400
        // = 417 bytes.
        var bytes = new byte[12 + name.Length + samples.Length * sizeof(float)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), name.Length);
        name.CopyTo(bytes.AsSpan(12));
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(bytes.AsSpan(12 + name.Length));
        return bytes;
    }

    private static AudioClip? Decode(byte[] bytes)
    {
        if (bytes.Length < 12)
        {
            return null;
        }

        var channels = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var frequency = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        // The name's length is checked against what remains after the header, so the slices below
        // stay in range, and the rest must divide into whole floats.
        if (channels is not (1 or 2) || frequency <= 0 || nameLength < 0 || nameLength > bytes.Length - 12 || (bytes.Length - 12 - nameLength) % sizeof(float) != 0)
        {
            return null;
        }

        var name = Encoding.UTF8.GetString(bytes, 12, nameLength);
        var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(12 + nameLength)).ToArray();
        return new AudioClip(name, samples, channels, frequency);
    }
}
