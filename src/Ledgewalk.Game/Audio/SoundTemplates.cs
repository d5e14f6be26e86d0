using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Audio;

/// <summary>The listener and channel objects the sound service builds by name.</summary>
public static class SoundTemplates
{
    /// <summary>Registers "Sound/SoundListener" and "Sound/SoundChannel" unless the world has them.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Templates.Contains(SoundManager.ListenerResource))
        {
            world.Templates.Register(SoundManager.ListenerResource, static w => w.CreateObject("SoundListener"));
        }

        if (!world.Templates.Contains(SoundManager.ChannelResource))
        {
            world.Templates.Register(SoundManager.ChannelResource, static w =>
            {
                var obj = w.CreateObject("SoundChannel");
                obj.AddComponent<AudioSource>().OutputAudioMixerGroup = AudioMixer.Of(w).FindGroup("SFX");

                // Off until music asks for it.
                obj.AddComponent<AudioLowPassFilter>().Enabled = false;
                return obj;
            });
        }
    }
}
