/*
 * Tests the audio output with and without a device, and its recording to a file. Each test plays
 * through the world's mixer and alternates one headless step with one Pump, so that game time and
 * sound advance together. Warnings and errors are read back from a log sink added in the
 * constructor.
 */
using Ledgewalk.Desktop.Audio;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so no test sees another's world or
    /// log entries.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly MemoryLogSink _log = new();

    public RaylibAudioOutputTests() => _world.Logger.AddSink(_log);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Silent_output_warns_once_and_keeps_sounds_moving_with_real_time()
    {
        var mixer = AudioMixer.Of(_world);
        var source = _world.CreateObject("music").AddComponent<AudioSource>();
        // As many mono samples as the sample rate make a clip of exactly one second.
        source.Clip = new AudioClip("tone", new float[mixer.SampleRate], 1, mixer.SampleRate);
        source.Play();

        using var output = RaylibAudioOutput.Open(_world, mixer, useDevice: false);
        for (var i = 0; i < 30; i++)
        {
            HeadlessHost.Of(_world).Step();
            output.Pump();
        }

        Assert.True(output.IsSilent);
        Assert.Null(output.Ring);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        // Thirty steps of 1/60 s bring the source to 0.5 s; the 31 steps below make 61 in all,
        // just past the end of the clip.
        Assert.Equal(0.5f, source.Time, 0.01f);
        for (var i = 0; i < 31; i++)
        {
            HeadlessHost.Of(_world).Step();
            output.Pump();
        }

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Opening_the_default_device_never_throws_and_warns_at_most_once()
    {
        var mixer = AudioMixer.Of(_world);

        // Whether a device opens depends on the machine, so the expected number of warnings
        // follows from IsSilent below.
        var output = RaylibAudioOutput.Open(_world, mixer);
        for (var i = 0; i < 5; i++)
        {
            HeadlessHost.Of(_world).Step();
            output.Pump();
        }

        output.Dispose();
        // A second Dispose and a Pump after it must both pass without throwing.
        output.Dispose();
        output.Pump();

        var warnings = _log.Entries.Count(e => e.Level == LogLevel.Warning);
        Assert.Equal(output.IsSilent ? 1 : 0, warnings);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_recording_holds_the_mix_of_each_frame_at_the_pace_of_real_time()
    {
        var mixer = AudioMixer.Of(_world);
        var tone = new float[mixer.SampleRate];
        Array.Fill(tone, 0.25f);
        var source = _world.CreateObject("tone").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", tone, 1, mixer.SampleRate);
        var path = Path.Combine(Path.GetTempPath(), "ledgewalk-rec-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The block disposes the output before the file is read, which ends the recording
            // first.
            using (var output = RaylibAudioOutput.Open(_world, mixer, useDevice: false))
            {
                Assert.True(output.StartRecording(path));
                source.Play();
                for (var i = 0; i < 90; i++)
                {
                    HeadlessHost.Of(_world).Step();
                    output.Pump();
                }
            }

            var bytes = File.ReadAllBytes(path);
            // After a 44-byte header, each frame takes 8 bytes: two channels of 32-bit floats. The
            // 90 steps last 1.5 s, hence the range of 1.49 to 1.51 s.
            var frames = (bytes.Length - 44) / 8;
            Assert.InRange(frames, (int)(1.49 * mixer.SampleRate), (int)(1.51 * mixer.SampleRate));
            var first = BitConverter.ToSingle(bytes, 44 + (8 * 1000));
            // At 1.2 s the one-second clip is over, so exact silence is expected here, while frame
            // 1000 still lies inside the tone.
            var afterTheClip = BitConverter.ToSingle(bytes, 44 + (8 * (int)(1.2 * mixer.SampleRate)));
            Assert.Equal(0.25f, first, 3);
            Assert.Equal(0f, afterTheClip);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_made_is_logged_and_the_game_goes_on()
    {
        var mixer = AudioMixer.Of(_world);
        using var output = RaylibAudioOutput.Open(_world, mixer, useDevice: false);

        // The parent folder does not exist, so the file cannot be created; the call must return
        // false instead of throwing.
        Assert.False(output.StartRecording(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "x.wav")));
        HeadlessHost.Of(_world).Step();
        output.Pump();

        Assert.False(output.IsRecording);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Audio: cannot record to ", StringComparison.Ordinal));
    }
}
