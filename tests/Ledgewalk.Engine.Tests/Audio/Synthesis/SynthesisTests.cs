/*
 * Checks sound synthesis from the envelope and oscillator, through tones, note names and buffers,
 * up to the step sequencer and finished clips. Most tests render into a SynthBuffer or a clip and
 * measure the samples, with times in seconds turned into sample indexes through Rate. The private
 * FrequencyOf and Peak helpers do the measuring on buffers, and the last test plays a sequenced
 * loop through the mixer.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Audio.Synthesis;

namespace Ledgewalk.Engine.Tests.Audio.Synthesis;

public sealed class SynthesisTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// The attack is linear, while decay and release follow (1 - x)². At 0.06 s the decay is half
    /// done, giving 0.5 + 0.5 · 0.25 = 0.625; at 0.35 s the release is half done, giving 0.5 · 0.25
    /// = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.625f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.35f, 0.125f)]
    [InlineData(0.4f, 0f)]
    [InlineData(1f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float time, float level)
    {
        var envelope = new Envelope(Attack: 0.01f, Decay: 0.1f, Sustain: 0.5f, Release: 0.1f);

        Assert.Equal(level, envelope.Level(time, gate: 0.3f), 1e-3f);
    }

    [Fact]
    public void Envelope_released_during_its_attack_falls_from_where_it_was()
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0f, Sustain: 1f, Release: 0.1f);

        // The gate closes halfway up the attack, at level 0.5. Half a release later that level is
        // scaled by 0.25 to 0.125; a release starting from full level would give 0.25.
        Assert.Equal(0.5f, envelope.Level(0.05f, gate: 0.05f), 1e-3f);
        Assert.Equal(0.125f, envelope.Level(0.1f, gate: 0.05f), 1e-3f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Tone_clips_start_and_end_on_silence_without_clicks(Waveform waveform)
    {
        var tone = new Tone { Waveform = waveform, Frequency = 330f, Duration = 0.1f, Volume = 0.8f, Envelope = new Envelope(0.004f, 0.05f, 0.6f, 0.05f) };
        var data = new float[(int)(0.2f * Rate)];

        new SynthBuffer().Add(tone).ToClip("t").GetData(data, 0);

        Assert.Equal(0f, data[0]);
        // The end is taken from Length, not Duration, because the release still sounds after the
        // gate closes.
        var end = (int)(tone.Length * Rate) - 1;
        Assert.True(MathF.Abs(data[end]) < 1e-3f, $"last sample {data[end]}");

        // Over the first and last millisecond the sound stays near the floor the envelope gives it.
        var edge = Rate / 1000;
        for (var i = 0; i < edge; i++)
        {
            // One millisecond into the 4 ms attack the envelope is at 0.25, and times the volume
            // of 0.8 that is the 0.2 limit.
            Assert.InRange(MathF.Abs(data[i]), 0f, 0.2f);
            Assert.InRange(MathF.Abs(data[end - i]), 0f, 0.02f);
        }
    }

    [Fact]
    public void Hard_edged_sound_still_ends_on_zero_once_made_a_clip()
    {
        // With no attack and no release the envelope gives no fade at all, so the zeros at both
        // ends have to come from ToClip.
        var tone = new Tone { Waveform = Waveform.Square, Frequency = 200f, Duration = 0.05f, Envelope = new Envelope(0f, 0f, 1f, 0f) };

        var clip = new SynthBuffer().Add(tone).ToClip("hard");
        var data = new float[clip.Samples];
        clip.GetData(data, 0);

        Assert.Equal(0f, data[0]);
        Assert.Equal(0f, data[^1]);
        // The sample before the last must be small too, which proves a ramp and not just a final
        // sample set to zero.
        Assert.True(MathF.Abs(data[^2]) < 0.02f);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 110f)]
    [InlineData(Waveform.Saw, 523.25f)]
    public void Oscillators_run_at_their_frequency(Waveform waveform, float frequency)
    {
        var osc = new Oscillator(waveform, phase: 0.25);
        var stereo = new float[2 * Rate];
        for (var i = 0; i < Rate; i++)
        {
            // The frequency measure takes interleaved stereo, so the wave goes into the left side
            // and the right stays zero.
            stereo[2 * i] = osc.Next(frequency, Rate);
        }

        Assert.Equal(frequency, AudioFixture.Frequency(stereo), frequency * 0.005f);
        Assert.All(stereo, s => Assert.InRange(s, -1.1f, 1.1f));
    }

    [Fact]
    public void Pitch_sweep_moves_from_the_start_to_the_end_frequency()
    {
        var tone = new Tone { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = new Envelope(0.01f, 0f, 1f, 0f) };
        var buffer = new SynthBuffer().Add(tone);

        // The sweep is exponential: a share p of the way through, the frequency is 200 · 4^p. The
        // windows centre on 0.1 s and 0.9 s, so about 230 Hz and 696 Hz are expected; a linear
        // sweep would give 260 and 740 and miss both tolerances.
        Assert.Equal(200f * MathF.Pow(4f, 0.1f), FrequencyOf(buffer, 0.05f, 0.15f), 12f);
        Assert.Equal(200f * MathF.Pow(4f, 0.9f), FrequencyOf(buffer, 0.85f, 0.95f), 30f);
    }

    /// <summary>
    /// A number is 12 · (octave + 1) plus the semitone above C, so F#3 is 48 + 6 = 54. Case does
    /// not matter, and a name with an unknown letter, no octave or no text gives -1.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", 0)]
    [InlineData("H2", -1)]
    [InlineData("C", -1)]
    [InlineData("", -1)]
    public void Note_names_parse_to_numbers(string name, int note) => Assert.Equal(note, Notes.Parse(name));

    [Fact]
    public void Note_numbers_give_equal_tempered_frequencies()
    {
        Assert.Equal(440f, Notes.Frequency(69), 1e-3f);
        Assert.Equal(261.626f, Notes.Frequency("C4"), 1e-2f);
        Assert.Equal(880f, Notes.Frequency(81), 1e-3f);
    }

    [Fact]
    public void Sequencer_loop_has_its_exact_length_and_wraps_ringing_notes_to_its_start()
    {
        var bell = new Tone { Waveform = Waveform.Sine, Envelope = new Envelope(0.005f, 0.1f, 0.3f, 0.4f), Volume = 0.5f };
        // Sixteen steps at four per beat are four beats, or 2 s at 120 bpm. Step 15 starts at
        // 1.875 s, so its 0.4 s release runs past the end and has to wrap.
        var sequencer = new NoteSequencer(beatsPerMinute: 120f, stepsPerBeat: 4, steps: 16).Note(bell, 15, Notes.Parse("A4"));

        var loop = sequencer.Render();

        Assert.Equal(2f, loop.Seconds, 1e-4f);
        Assert.True(loop.Looping);
        var head = loop.Samples[..(Rate / 10)];
        Assert.True(Peak(head) > 0.05f, "the last note's release carries over the loop's seam");
        // Even held for its whole step the note ends at 2.4 s, which wraps to 0.4 s, before this
        // window from 0.5 s to 1 s.
        Assert.True(Peak(loop.Samples.Slice(Rate / 2, Rate / 2)) == 0f, "the middle of the loop is silent");
    }

    [Fact]
    public void Sequencer_lines_place_notes_rests_and_holds()
    {
        var key = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.005f, 0f, 1f, 0.01f), Volume = 0.5f };
        // Each step lasts one second. "-" holds the note before it and "." is a rest, so A4 fills
        // 0 to 2 s, silence follows, and E5 starts at 3 s.
        var sequencer = new NoteSequencer(beatsPerMinute: 60f, stepsPerBeat: 1, steps: 4).Line(key, "A4 - . E5");

        var loop = sequencer.Render();

        Assert.Equal(440f, FrequencyOf(loop, 0.1f, 1.9f), 2f);
        // The window opens 2400 samples late to let A4's 0.01 s release die away.
        Assert.True(Peak(loop.Samples.Slice(Rate * 2 + 2400, Rate / 2)) == 0f, "the rest is silent");
        Assert.Equal(659.26f, FrequencyOf(loop, 3.1f, 3.9f), 3f);
    }

    [Fact]
    public void Mixing_filtering_and_normalising_shape_the_buffer()
    {
        var low = new SynthBuffer().Add(new Tone { Frequency = 100f, Duration = 0.5f, Volume = 0.5f });
        var high = new SynthBuffer().Add(new Tone { Frequency = 6000f, Duration = 0.5f, Volume = 0.5f });

        var both = new SynthBuffer().Mix(low).Mix(high, at: 0.25f, gain: 0.5f);
        // Mixing past the end makes the buffer longer. Both tones have the same length, so
        // low.Seconds stands for high's as well.
        Assert.Equal(0.25f + low.Seconds, both.Seconds, 1e-3f);

        var filtered = new SynthBuffer().Mix(high).LowPass(500f);
        Assert.True(filtered.Peak() < 0.05f, $"peak {filtered.Peak()}");

        // Normalize changes the buffer it is called on, so the result is read from both.
        both.Normalize(0.7f);
        Assert.Equal(0.7f, both.Peak(), 1e-5f);
    }

    [Fact]
    public void Clips_come_back_into_buffers_downmixed_and_resampled()
    {
        var stereo = new float[2 * 24000];
        for (var i = 0; i < 24000; i++)
        {
            stereo[2 * i] = 0.5f * MathF.Sin(2f * MathF.PI * 300f * i / 24000f);
            stereo[(2 * i) + 1] = stereo[2 * i];
        }

        var buffer = SynthBuffer.FromClip(new AudioClip("s", stereo, 2, 24000));
        buffer.Mix(SynthBuffer.FromClip(new SynthBuffer().Add(new Tone { Duration = 0.1f }).ToClip("t")), at: 2f);

        // The one-second clip ends well before the tone mixed in at 2 s, so the length is set by
        // that tone and the release of its default envelope.
        Assert.Equal(2f + 0.1f + Envelope.Soft.Release, buffer.Seconds, 1e-3f);
        // Samples copied over without resampling would sound at 300 · Rate / 24000 Hz instead.
        Assert.Equal(300f, FrequencyOf(buffer, 0.1f, 0.9f), 1f);
        // Both channels carry the same wave, so averaging them keeps the peak at 0.5, while
        // summing would double it.
        Assert.Equal(0.5f, Peak(buffer.Samples[..Rate]), 0.01f);
    }

    [Fact]
    public void Synthesised_loop_plays_seamlessly_in_the_mixer()
    {
        var pad = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.02f, 0.1f, 0.6f, 0.3f), Volume = 0.3f, Detune = 8f };
        var clip = new NoteSequencer(100f, 2, 8).Line(pad, "C4 E4 G4 - A3 C4 E4 D4").Render().LowPass(3000f).ToClip("loop");
        using var f = new AudioFixture();
        f.Source(clip, loop: true);

        // Stopping 2000 frames short of the end puts the loop point in the middle of the next 4000
        // frames.
        var first = f.Render(clip.Samples - 2000);
        var seam = f.Render(4000);

        Assert.True(AudioFixture.MaxStep(seam) < AudioFixture.MaxStep(first) * 1.5f, $"seam {AudioFixture.MaxStep(seam)}, body {AudioFixture.MaxStep(first)}");
    }

    /// <summary>
    /// Measures the pitch of a window given in seconds, which lets a test look at one note or one
    /// part of a sweep.
    /// </summary>
    private static float FrequencyOf(SynthBuffer buffer, float from, float to)
    {
        var span = buffer.Samples[(int)(from * Rate)..(int)(to * Rate)];
        var stereo = new float[span.Length * 2];
        for (var i = 0; i < span.Length; i++)
        {
            stereo[2 * i] = span[i];
        }

        return AudioFixture.Frequency(stereo);
    }

    /// <summary>
    /// Largest absolute sample, or 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }
}
