using System.Diagnostics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Benchmarks.Audio;

/// <summary>
/// What mixing costs the main thread: time to render one second of stereo output with sixteen voices
/// playing, in the device pump's block size, and the share of one core that is. The best round is the
/// figure to read on a shared machine: other work only ever adds to a round's time.
/// </summary>
public sealed class MixerMeasurement : IMeasurement
{
    private const int BlockFrames = 512;

    public string Name => "mixer: 16 voices";

    public void Run(BenchReport report)
    {
        var f = Measure();
        report.Add(Name + ": per second of audio, best", f.BestMsPerSecond, "ms");
        report.Add(Name + ": per second of audio, median", f.MedianMsPerSecond, "ms");
        report.Add(Name + ": share of one core, best", f.BestMsPerSecond / 10.0, "%");
        report.Add(Name + ": share of one core, median", f.MedianMsPerSecond / 10.0, "%");
        report.Add(Name + ": allocated per second of audio", f.BytesPerSecond, "bytes");
    }

    public sealed record Figures(double BestMsPerSecond, double MedianMsPerSecond, long BytesPerSecond);

    public static Figures Measure(int rounds = 40)
    {
        using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        var scene = new SixteenVoiceScene(world);
        var block = new float[BlockFrames * 2];
        var blocksPerSecond = scene.Mixer.SampleRate / BlockFrames;

        // Warm-up: filters engage, methods compile.
        RenderSecond(scene.Mixer, block, blocksPerSecond);
        var times = new double[rounds];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            RenderSecond(scene.Mixer, block, blocksPerSecond);
            times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;
        Array.Sort(times);
        return new Figures(times[0], times[rounds / 2], bytes);
    }

    private static void RenderSecond(AudioMixer mixer, float[] block, int blocks)
    {
        for (var i = 0; i < blocks; i++)
        {
            mixer.Render(block);
        }
    }
}
