using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Audio;

/// <summary>
/// A headless world with the sound services, stepped a fixed frame at a time with the mixer rendering the
/// matching audio, which the test can keep and measure.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 1f / 50f;
    public const int Rate = AudioMixer.DefaultSampleRate;

    private readonly List<float> _heard = [];
    private double _owed;

    public SoundWorld(string? contentPath = null, string? dataPath = null)
    {
        World = new World(new WorldOptions { Seed = 1, LogToConsole = false, ContentPath = contentPath, DataPath = dataPath });
        World.Logger.AddSink(Log);
        Mixer = AudioMixer.Of(World);
        Sounds = SoundManager.Of(World);
        Host = new HeadlessHost(World, Frame);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public AudioMixer Mixer { get; }

    public SoundManager Sounds { get; }

    public SettingModel Settings => UserSettings.Instance.CurrentSettings;

    /// <summary>Everything rendered since the last <see cref="Listen"/>, interleaved stereo.</summary>
    public float[] Heard => [.. _heard];

    /// <summary>A mono clip of a constant level, easy to find in the mix.</summary>
    public AudioClip Clip(string name, float seconds, float level = 0.5f, int rate = Rate)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, level);
        var clip = new AudioClip(name, data, 1, rate);
        World.Resources.Register(name, clip);
        return clip;
    }

    public void Listen() => _heard.Clear();

    /// <summary>Steps frames covering <paramref name="seconds"/> of real time, rendering the audio of each.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        var block = new float[2 * 4096];
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            _owed += Frame * Rate;
            var n = (int)_owed;
            _owed -= n;
            var span = block.AsSpan(0, n * 2);
            Mixer.Render(span);
            foreach (var s in span)
            {
                _heard.Add(s);
            }
        }
    }

    /// <summary>Loudest sample heard between two times (seconds since the last <see cref="Listen"/>).</summary>
    public float PeakBetween(float from, float to)
    {
        var heard = _heard;
        var a = Math.Clamp((int)(from * Rate) * 2, 0, heard.Count);
        var b = Math.Clamp((int)(to * Rate) * 2, a, heard.Count);
        var peak = 0f;
        for (var i = a; i < b; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(heard[i]));
        }

        return peak;
    }

    /// <summary>Steps until <paramref name="done"/> holds, for at most <paramref name="timeoutSeconds"/> of frames.</summary>
    public bool RunUntil(Func<bool> done, float timeoutSeconds = 10f) => Host.StepUntil(done, (int)(timeoutSeconds / Frame));

    public void Dispose() => World.Dispose();
}
