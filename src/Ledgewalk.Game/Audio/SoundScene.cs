using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Audio;

/// <summary>Puts the sound services in a world: the fixed sources' manager on an object of its own, and the channel service.</summary>
public static class SoundScene
{
    public const string ObjectName = "SoundsManager";

    /// <summary>Builds the manager once (later calls return it) and readies the channel service and every sound.</summary>
    public static SoundsManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<SoundsManager>() is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var mixer = AudioMixer.Of(world);
        var library = SoundLibrary.Of(world);
        library.Prepare();
        SoundManager.Of(world);
        SoundTemplates.Register(world);

        var obj = world.CreateObject(ObjectName);
        var sfx = mixer.FindGroup("SFX");
        var manager = obj.AddComponent<SoundsManager>();
        manager.Mixer = mixer;
        manager.ClicSound = Source(obj, "ClicSound", library.Load(SoundNames.ButtonClick), sfx);
        manager.ValidSound = Source(obj, "ValidSound", library.Load(SoundNames.Valid), sfx);
        manager.EndGameSound = Source(obj, "EndGameSound", library.Load(SoundNames.ScoreCard), sfx);
        manager.GoodWordSound = Source(obj, "GoodWordSound", library.Load(SoundNames.NewBest), sfx);
        manager.PurrSound = Source(obj, "PurrSound", library.Load(SoundNames.Purr), sfx);
        manager.Music = Source(obj, "Music", library.Load(SoundNames.MenuMusic), mixer.FindGroup("Music"));
        manager.Music.Loop = true;
        return manager;
    }

    private static AudioSource Source(GameObject parent, string name, AudioClip? clip, AudioMixerGroup? group)
    {
        var source = parent.World.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = group;
        return source;
    }
}
