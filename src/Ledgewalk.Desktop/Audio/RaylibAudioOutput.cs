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

    private const int RecordChunkFrames = 1024;

    private readonly World _world;
    private readonly AudioMixer _mixer;
    private readonly AudioPump? _pump;
    private readonly NullAudioOutput? _silent;
    private AudioStream _stream;
    private WavFileWriter? _recorder;
    private float[]? _recordScratch;
    private double _recordOwed;
    private bool _disposed;

    private RaylibAudioOutput(World world, AudioMixer mixer, AudioStream stream)
    {
        _world = world;
        _mixer = mixer;
        _stream = stream;
        _pump = new AudioPump(mixer, new AudioRingBuffer(RingFrames), (int)(TargetSeconds * mixer.SampleRate));
    }

    private RaylibAudioOutput(World world, AudioMixer mixer)
    {
        _world = world;
        _mixer = mixer;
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

    /// <summary>True while the output is being written to a WAV file.</summary>
    public bool IsRecording => _recorder is not null;

    /// <summary>
    /// From now on the mixer runs at the pace of the game's real clock and everything it mixes is also written
    /// to a WAV file at <paramref name="path"/> (any device still plays it). A file that cannot be made is
    /// logged and the game goes on unrecorded.
    /// </summary>
    public bool StartRecording(string path)
    {
        if (_disposed || _recorder is not null)
        {
            return false;
        }

        try
        {
            _recorder = new WavFileWriter(path, _mixer.SampleRate, 2);
            _recordScratch = new float[RecordChunkFrames * 2];
            _world.Logger.Log("Audio: recording the output to " + path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Logger.Warning("Audio: cannot record to " + path + " (" + ex.Message + "), the game goes on unrecorded");
            return false;
        }
    }

    /// <summary>Mixes what the device will need next; call once per frame after the world's step.</summary>
    public void Pump()
    {
        if (_disposed)
        {
            return;
        }

        if (_recorder is not null)
        {
            PumpRecording();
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
        _recorder?.Dispose();
        _recorder = null;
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

    /// <summary>Mixes this frame's real time, writes it to the file and queues it for the device, if any.</summary>
    private void PumpRecording()
    {
        _recordOwed += _world.Clock.UnscaledDeltaTime * (double)_mixer.SampleRate;
        var frames = (long)_recordOwed;
        _recordOwed -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(RecordChunkFrames, frames);
            var block = _recordScratch.AsSpan(0, n * 2);
            _mixer.Render(block);
            _recorder!.Write(block);
            _pump?.Ring.Write(block);
            frames -= n;
        }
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
