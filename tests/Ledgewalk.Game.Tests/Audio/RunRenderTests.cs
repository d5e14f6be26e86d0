/*
 * Plays a run with a fixed seed and renders the sound of each frame into one long stereo buffer,
 * noting which sources start and when. Afterwards it looks in the buffer for each noted effect and
 * marks the time it covers as busy. What remains unmarked must be silent. Peak measures a stretch
 * of the buffer, and ClipPeak gives the level to compare it with.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Audio;

// One bot run rendered offline through the mixer: every effect the run starts is heard when it starts, and
// nothing is heard when nothing plays.
public sealed class RunRenderTests
{
    private const float Seconds = 20f;
    private const int Rate = AudioMixer.DefaultSampleRate;

    [Fact]
    public void Each_effect_of_a_runs_first_twenty_seconds_is_audible_near_its_time()
    {
        using var run = new RunFixture(seed: 11, autoplay: true);
        var mixer = AudioMixer.Of(run.World);
        var sources = run.Play.SoundsRoot!.GameObject.GetComponentsInChildren<AudioSource>();
        var frames = (int)(Seconds / RunFixture.Dt);
        var perFrame = (int)(Rate * RunFixture.Dt);
        // Two floats for each sample frame, left and right interleaved.
        var heard = new float[frames * perFrame * 2];
        // Volume and pitch are noted at the start, since a source can start again later with other
        // values.
        var started = new List<(float Time, AudioSource Source, float Volume, float Pitch)>();

        run.Play.StartPlay();
        for (var f = 0; f < frames; f++)
        {
            // The step comes before the scan and the scan before the render: rendering moves
            // TimeSamples on, and a source that has just started would no longer stand at zero.
            run.Step();
            foreach (var s in sources)
            {
                // Started this frame: playing and not yet moved on by any mixing.
                if (s.IsPlaying && s.TimeSamples == 0)
                {
                    // The time is worked out from the position in the buffer, not from the game
                    // clock, so rounding in perFrame can't shift the two apart.
                    started.Add(((float)f * perFrame / Rate, s, s.Volume, s.Pitch));
                }
            }

            mixer.Render(heard.AsSpan(f * perFrame * 2, perFrame * 2));
        }

        var names = started.Select(e => e.Source.GameObject.Name).ToHashSet();
        // The first argument is the allowed set: another name fails, but not all four have to
        // occur.
        Assert.Subset(new HashSet<string> { "Turn", "Jump", "Land", "Coin" }, names);
        Assert.True(started.Count >= 20, $"only {started.Count} effects in {Seconds} s of running");

        var busy = new bool[heard.Length / 2];
        foreach (var (time, source, volume, pitch) in started)
        {
            var clip = source.Clip!;
            // Pitch shortens the sound: a 1 s clip at pitch 2 is over in 0.5 s.
            var length = clip.Length / pitch;
            var peak = Peak(heard, time, time + length);
            var expected = ClipPeak(clip) * volume;
            // A clip that peaks at 0.4, played at volume 0.5, is expected at 0.2 and must be heard
            // at 0.1 or more.
            Assert.True(peak >= 0.5f * expected, $"{source.GameObject.Name} at {time:0.00} s: heard {peak:0.000}, its clip reaches {expected:0.000}");

            // Its first moments carry it: a late start would leave them quiet.
            Assert.True(Peak(heard, time, time + MathF.Min(length, 0.12f)) >= 0.25f * expected, $"{source.GameObject.Name} at {time:0.00} s starts late");
            var from = (int)(time * Rate);
            // Allows 0.02 s after the end, and stops at the buffer's end for effects that start
            // late in the run.
            var to = Math.Min(busy.Length, (int)((time + length + 0.02f) * Rate));
            for (var i = from; i < to; i++)
            {
                busy[i] = true;
            }
        }

        var quiet = 0;
        for (var i = 0; i < busy.Length; i++)
        {
            if (!busy[i])
            {
                quiet++;
                Assert.True(MathF.Abs(heard[2 * i]) < 1e-4f && MathF.Abs(heard[(2 * i) + 1]) < 1e-4f, $"sound at {(float)i / Rate:0.000} s where no effect plays");
            }
        }

        // Needs more than one second of quiet in total, or the silence check would have had little
        // to look at.
        Assert.True(quiet > Rate, "the run leaves stretches of silence to check");
    }

    private static float Peak(float[] stereo, float from, float to)
    {
        // Cast first and doubled after, so the index is even and starts on a left sample. An empty
        // stretch gives zero.
        var a = Math.Clamp((int)(from * Rate) * 2, 0, stereo.Length);
        var b = Math.Clamp((int)(to * Rate) * 2, a, stereo.Length);
        var peak = 0f;
        for (var i = a; i < b; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        }

        return peak;
    }

    private static float ClipPeak(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return data.Max(MathF.Abs);
    }
}
