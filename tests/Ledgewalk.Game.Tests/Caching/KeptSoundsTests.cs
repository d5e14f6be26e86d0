using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.Tests.Caching;

public sealed class KeptSoundsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ledgewalk-sounds-").FullName;
    private int _made;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private MadeOnceCache Cache() => new(_dir, false, new Logger());

    private AudioClip? Make(string name)
    {
        _made++;
        return name == "none" ? null : new AudioClip("clip " + name, [0.1f, -0.2f, 0.3f, -0.4f, 0.5f, -0.6f], 2, 22050);
    }

    private static float[] Samples(AudioClip clip)
    {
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
            bytes[^40] ^= 0x10;
            File.WriteAllBytes(file, bytes);
        }

        Assert.NotNull(KeptSounds.ReadOrMake(Cache(), "tick", Make));
        Assert.Equal(2, _made);
        Assert.Null(KeptSounds.ReadOrMake(Cache(), "none", Make));
        Assert.Null(KeptSounds.ReadOrMake(Cache(), "none", Make));
        Assert.Equal(4, _made);
    }

    [Fact]
    public void A_real_effect_read_back_is_the_synthesised_one()
    {
        var made = GameSounds.Build(SoundNames.ButtonClick)!;
        KeptSounds.ReadOrMake(Cache(), SoundNames.ButtonClick, GameSounds.Build);
        var kept = KeptSounds.ReadOrMake(Cache(), SoundNames.ButtonClick, _ => throw new InvalidOperationException("synthesised again"))!;
        Assert.Equal(Samples(made), Samples(kept));
    }
}
