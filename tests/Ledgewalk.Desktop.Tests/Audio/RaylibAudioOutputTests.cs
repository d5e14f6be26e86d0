using Ledgewalk.Desktop.Audio;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly MemoryLogSink _log = new();

    public RaylibAudioOutputTests() => _world.Logger.AddSink(_log);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Silent_output_warns_once_and_keeps_sounds_moving_with_real_time()
    {
        var mixer = AudioMixer.Of(_world);
        var source = _world.CreateObject("music").AddComponent<AudioSource>();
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

        var output = RaylibAudioOutput.Open(_world, mixer);
        for (var i = 0; i < 5; i++)
        {
            HeadlessHost.Of(_world).Step();
            output.Pump();
        }

        output.Dispose();
        output.Dispose();
        output.Pump();

        var warnings = _log.Entries.Count(e => e.Level == LogLevel.Warning);
        Assert.Equal(output.IsSilent ? 1 : 0, warnings);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }
}
