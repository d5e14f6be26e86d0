using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Audio;

/// <summary>Puts the run's synthesised sounds and music on audio sources in the scene.</summary>
public static class RunSoundBank
{
    /// <summary>
    /// Gives <paramref name="soundsRoot"/> one child per run sound, named after the sound, with an audio
    /// source holding its clip (from <paramref name="clips"/>, synthesised when none) and routed to
    /// <paramref name="group"/>. Children already there are reused.
    /// </summary>
    public static void Populate(Transform soundsRoot, AudioMixerGroup? group, Func<string, AudioClip?>? clips = null)
    {
        ArgumentNullException.ThrowIfNull(soundsRoot);
        clips ??= RunSounds.Build;
        foreach (var name in RunSounds.Names)
        {
            var child = soundsRoot.Find(name)?.GameObject ?? soundsRoot.GameObject.World.CreateObject(name, soundsRoot);
            var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
            source.Clip = clips(name);
            source.OutputAudioMixerGroup = group;
        }
    }

    /// <summary>
    /// A looping music source for <paramref name="background"/> under <paramref name="parent"/>, with a
    /// high-pass filter left open (cutoff 0) for the run to sweep; the filter is on the same object. The loop is
    /// <paramref name="clip"/> when it was made already, else synthesised now.
    /// </summary>
    public static AudioSource CreateMusic(Transform parent, AudioMixerGroup? group, int background, AudioClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.GameObject.World.CreateObject("Music", parent);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip ?? RunSounds.MusicLoop(background);
        source.Loop = true;
        source.OutputAudioMixerGroup = group;
        obj.AddComponent<AudioHighPassFilter>().CutoffFrequency = 0f;
        return source;
    }
}
