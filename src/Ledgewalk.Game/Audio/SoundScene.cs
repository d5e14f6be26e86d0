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
        SoundManager.Of(world);
        SoundTemplates.Register(world);

        var obj = world.CreateObject(ObjectName);
        var sfx = mixer.FindGroup("SFX");
        var manager = obj.AddComponent<SoundsManager>();
        manager.Mixer = mixer;
        manager.ClicSound = Source(obj, "ClicSound", sfx);
        manager.ValidSound = Source(obj, "ValidSound", sfx);
        manager.EndGameSound = Source(obj, "EndGameSound", sfx);
        manager.GoodWordSound = Source(obj, "GoodWordSound", sfx);
        manager.PurrSound = Source(obj, "PurrSound", sfx);
        manager.Music = Source(obj, "Music", mixer.FindGroup("Music"));
        manager.Music.Loop = true;
        manager.PlayMusicOnStart = true;

        // Synthesis takes a good part of a second (the menus' music most), so it runs beside the first frames.
        manager.TakeClipsWhenMade(world.Background.Run(() =>
        {
            library.Prepare();
            return true;
        }), () =>
        {
            manager.ClicSound.Clip = library.Load(SoundNames.ButtonClick);
            manager.ValidSound.Clip = library.Load(SoundNames.Valid);
            manager.EndGameSound.Clip = library.Load(SoundNames.ScoreCard);
            manager.GoodWordSound.Clip = library.Load(SoundNames.NewBest);
            manager.PurrSound.Clip = library.Load(SoundNames.Purr);
            manager.Music.Clip = library.Load(SoundNames.MenuMusic);
        });
        return manager;
    }

    /// <summary>
    /// An effect source for a screen's own sound field (a carousel's tick, the lottery's torches, the coins
    /// spent): a child of <paramref name="parent"/> holding the sound <paramref name="soundName"/>, routed to
    /// the effects group so the player's sound switch covers it.
    /// </summary>
    public static AudioSource EffectSource(Transform parent, string name, string soundName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.GameObject.World;
        var source = Source(parent.GameObject, name, AudioMixer.Of(world).FindGroup("SFX"));
        source.Clip = SoundLibrary.Of(world).Load(soundName);
        if (source.Clip is null)
        {
            world.Logger.Warning("SoundFX missing : " + soundName);
        }

        return source;
    }

    private static AudioSource Source(GameObject parent, string name, AudioMixerGroup? group)
    {
        var source = parent.World.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = group;
        return source;
    }
}
