/*
 * Runs the real executable on autoplay with a fixed seed, records its sound to a temporary file
 * and measures that file with WavAnalysis. Exit code and length are checked before the levels, so
 * a crash or an empty file is reported as such.
 */
using Ledgewalk.Desktop.Tests.Display;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Audio;

/// <summary>The executable's own sound, written to a file while the bot plays, is heard, unclipped and eventful.</summary>
public sealed class RecordedRunTests(ITestOutputHelper output)
{
    [Fact]
    public void A_recorded_bot_run_is_heard_without_clipping_and_with_its_effects()
    {
        if (GameProcess.WhyNoDisplay() is { } why)
        {
            output.WriteLine("Skipped: " + why);
            return;
        }

        var folder = Directory.CreateTempSubdirectory("ledgewalk-record-").FullName;
        try
        {
            var wav = Path.Combine(folder, "run.wav");
            var (code, log) = GameProcess.Run("--data-dir", folder, "--seed", "5", "--autoplay", "--frames", "300", "--record-audio", wav);
            Assert.True(code == 0, log);

            var a = WavAnalysis.Read(wav);
            var onsets = a.Onsets();
            output.WriteLine($"{a.Seconds:0.0} s, peak {a.PeakDbfs:0.0} dBFS, RMS {a.RmsDbfs:0.0} dBFS, {onsets.Count} onsets");
            Assert.True(a.Seconds > 2f, $"only {a.Seconds} s recorded");
            // A level of -0.1 dBFS is about 0.989 of full scale, so one sample at full scale
            // already fails.
            Assert.True(a.PeakDbfs < -0.1f, $"peak {a.PeakDbfs} dBFS clips");
            Assert.True(a.RmsDbfs > -45f, $"RMS {a.RmsDbfs} dBFS: the run is hardly heard");
            // Onsets compares each stretch with the 30 before it, so sounds at the very start are
            // not counted.
            Assert.True(onsets.Count >= 3, $"{onsets.Count} sounds start in {a.Seconds} s of a run");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
