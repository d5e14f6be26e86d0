/*
 * Checks that KeptSounds synthesises a sound once, reads it back from the cache later, and
 * synthesises again when the entry cannot be used. Make is the fallback and counts its calls in
 * _made, so an unchanged count means the clip came from disk. Several tests edit the entry file
 * directly, relying on the layout given by HeaderBytes and DigestBytes. A new MadeOnceCache per
 * call plays the part of a later start.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Tests.Caching;

public sealed class KeptSoundsTests : IDisposable
{
    // An entry is a 40-byte header (mark, recipe digest, length), the payload, and the payload's 32-byte digest.
    private const int HeaderBytes = 40;
    private const int DigestBytes = 32;
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-sounds-").FullName;
    private int _made;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private MadeOnceCache Cache() => new(_dir, false, new Logger());

    private AudioClip? Make(string name)
    {
        _made++;
        // Six interleaved samples in two channels make three per channel. The name "none" stands
        // for a sound that cannot be made.
        return name == "none" ? null : new AudioClip("clip " + name, [0.1f, -0.2f, 0.3f, -0.4f, 0.5f, -0.6f], 2, 22050);
    }

    private static float[] Samples(AudioClip clip)
    {
        // Samples counts per channel, so it is multiplied by the channels to hold the interleaved
        // data.
        var s = new float[clip.Samples * clip.Channels];
        clip.GetData(s, 0);
        return s;
    }

    [Fact]
    public void A_sound_is_synthesised_on_the_first_start_only_and_comes_back_whole()
    {
        var first = KeptSounds.ReadOrMake(Cache(), "Sound/SoundFX/tick", Make)!;
        var later = KeptSounds.ReadOrMake(Cache(), "Sound/SoundFX/tick", Make)!;
        Assert.Equal(1, _made);
        Assert.Equal(first.Name, later.Name);
        Assert.Equal(first.Channels, later.Channels);
        Assert.Equal(first.Frequency, later.Frequency);
        Assert.Equal(Samples(first), Samples(later));
    }

    [Fact]
    public void A_damaged_entry_is_synthesised_again_and_a_missing_sound_is_not_kept()
    {
        KeptSounds.ReadOrMake(Cache(), "tick", Make);
        foreach (var file in Directory.GetFiles(Path.Combine(_dir, MadeOnceCache.FolderName)))
        {
            var bytes = File.ReadAllBytes(file);
            // The digest fills the last 32 bytes, so the fortieth from the end lies in the
            // payload, and the stored digest no longer matches.
            bytes[^40] ^= 0x10;
            File.WriteAllBytes(file, bytes);
        }

        Assert.NotNull(KeptSounds.ReadOrMake(Cache(), "tick", Make));
        Assert.Equal(2, _made);
        Assert.Null(KeptSounds.ReadOrMake(Cache(), "none", Make));
        Assert.Null(KeptSounds.ReadOrMake(Cache(), "none", Make));
        // Two calls for "tick" and two for "none": a null result is not remembered, so Make is
        // asked each time.
        Assert.Equal(4, _made);
    }

    [Fact]
    public void A_sound_kept_by_another_build_is_synthesised_again_and_kept_anew()
    {
        KeptSounds.ReadOrMake(Cache(), "tick", Make);
        var entry = Directory.GetFiles(Path.Combine(_dir, MadeOnceCache.FolderName)).Single();
        var bytes = File.ReadAllBytes(entry);
        var payload = bytes[HeaderBytes..^DigestBytes];
        // Rewrites the same entry with its payload intact but under another recipe, so only the
        // recipe digest can give it away.
        Cache().Write(Path.GetFileNameWithoutExtension(entry), "sound tick of an older build", payload);

        Assert.NotNull(KeptSounds.ReadOrMake(Cache(), "tick", Make));
        Assert.Equal(2, _made);
        Assert.NotNull(KeptSounds.ReadOrMake(Cache(), "tick", Make));
        Assert.Equal(2, _made);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 0)]
    [InlineData(8, 1 << 30)]
    public void A_whole_entry_that_holds_no_sound_is_synthesised_again(int field, int value)
    {
        // The field is a byte offset into the payload, where a 32-bit integer is overwritten.
        KeptSounds.ReadOrMake(Cache(), "tick", Make);
        var entry = Directory.GetFiles(Path.Combine(_dir, MadeOnceCache.FolderName)).Single();
        var bytes = File.ReadAllBytes(entry);

        // The entry stays whole (its digest matches), only the sound's own header says nonsense.
        var payload = bytes.AsSpan(HeaderBytes, bytes.Length - HeaderBytes - DigestBytes);
        BinaryPrimitives.WriteInt32LittleEndian(payload[field..], value);
        // Has to follow the overwrite: the span shares memory with the file's bytes, so the new
        // digest covers the changed payload and only the sound's own checks can refuse it.
        SHA256.HashData(payload, bytes.AsSpan(bytes.Length - DigestBytes));
        File.WriteAllBytes(entry, bytes);

        var clip = KeptSounds.ReadOrMake(Cache(), "tick", Make)!;
        Assert.Equal(2, _made);
        Assert.Equal("clip tick", clip.Name);
    }

    [Fact]
    public void A_real_effect_read_back_is_the_synthesised_one()
    {
        var made = GameSounds.Build(SoundNames.ButtonClick)!;
        KeptSounds.ReadOrMake(Cache(), SoundNames.ButtonClick, GameSounds.Build);
        // The fallback throws, so a returned clip can only have come from the cache.
        var kept = KeptSounds.ReadOrMake(Cache(), SoundNames.ButtonClick, _ => throw new InvalidOperationException("synthesised again"))!;
        Assert.Equal(Samples(made), Samples(kept));
    }
}
