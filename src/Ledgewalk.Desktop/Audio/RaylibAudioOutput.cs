using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Raylib_cs;

namespace Ledgewalk.Desktop.Audio;

/// <summary>
/// Plays the mixer's output on the default sound device. The main thread mixes in <see cref="Pump"/>
/// into a ring buffer that the device's own thread drains through a stream callback, so the device never
/// touches game state and mixing never runs under the device's lock. Without a device the output stays
/// silent but keeps the mixer running at the pace of real time, so sounds still start, end and loop.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    // About 50 ms queued: enough to ride over a slow frame, short enough that a jump sounds on time.
    private const float TargetSeconds = 0.05f;
    private const int RingFrames = 16384;

    // The stream callback carries no context, and the process has only one audio device.
    private static RaylibAudioOutput? s_playing;

    private readonly World _world;
    private readonly AudioPump? _pump;
    private readonly NullAudioOutput? _silent;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(World world, AudioMixer mixer, AudioStream stream)
    {
        _world = world;
        _stream = stream;
        _pump = new AudioPump(mixer, new AudioRingBuffer(RingFrames), (int)(TargetSeconds * mixer.SampleRate));
    }

    private RaylibAudioOutput(World world, AudioMixer mixer)
    {
        _world = world;
        _silent = new NullAudioOutput(mixer);
    }

    /// <summary>True when no device plays the sound.</summary>
    public bool IsSilent => _silent is not null;

    /// <summary>The queue between mixer and device; none when silent.</summary>
    public AudioRingBuffer? Ring => _pump?.Ring;

    /// <summary>Opens the default device and starts streaming <paramref name="mixer"/> to it.</summary>
    public static RaylibAudioOutput Open(World world, AudioMixer mixer) => Open(world, mixer, useDevice: true);

    internal static RaylibAudioOutput Open(World world, AudioMixer mixer, bool useDevice)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(mixer);
        if (!useDevice)
        {
            return Silent(world, mixer, "Audio: sound is off, the game runs silent");
        }

        if (Volatile.Read(ref s_playing) is not null)
        {
            return Silent(world, mixer, "Audio: the sound device is already in use, this output stays silent");
        }

        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return Silent(world, mixer, "Audio: no sound device could be opened, the game runs silent");
            }

            var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return Silent(world, mixer, "Audio: the sound device refused a float stereo stream, the game runs silent");
            }

            var output = new RaylibAudioOutput(world, mixer, stream);
            output._pump!.Fill();
            Volatile.Write(ref s_playing, output);
            unsafe
            {
                Raylib.SetAudioStreamCallback(stream, &DrainRing);
            }

            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception ex)
        {
            // A missing or broken native library must not stop the game: it only loses its sound.
            return Silent(world, mixer, "Audio: the sound device failed to start (" + ex.GetType().Name + ": " + ex.Message + "), the game runs silent");
        }
    }

    /// <summary>Mixes what the device will need next; call once per frame after the world's step.</summary>
    public void Pump()
    {
        if (_disposed)
        {
            return;
        }

        if (_silent is not null)
        {
            _silent.Advance(_world);
            return;
        }

        _pump!.Fill();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_silent is not null)
        {
            return;
        }

        // Once the stream is unloaded the device thread no longer calls back, so the ring can go.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Interlocked.CompareExchange(ref s_playing, null, this);
        Raylib.CloseAudioDevice();
    }

    private static RaylibAudioOutput Silent(World world, AudioMixer mixer, string warning)
    {
        world.Logger.Warning(warning);
        return new RaylibAudioOutput(world, mixer);
    }

    /// <summary>Runs on the device's thread: copies queued frames out, silence when there are none.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void DrainRing(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref s_playing)?.Ring is { } ring)
            {
                ring.Read(span);
            }
            else
            {
                span.Clear();
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a failed read plays as silence.
            span.Clear();
        }
    }
}
