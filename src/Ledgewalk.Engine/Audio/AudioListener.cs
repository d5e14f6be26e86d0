namespace Ledgewalk.Engine.Audio;

/// <summary>The output volume and pause of the current world's standard mixer, for game code that reads it like a global.</summary>
public static class AudioListener
{
    private static AudioMixer Mixer => AudioMixer.Of(World.RequireCurrent());

    /// <summary>Linear factor on everything heard, in [0, 1].</summary>
    public static float Volume
    {
        get => Mixer.ListenerVolume;
        set => Mixer.ListenerVolume = value;
    }

    /// <summary>Pauses every source except those that ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => Mixer.ListenerPaused;
        set => Mixer.ListenerPaused = value;
    }
}
