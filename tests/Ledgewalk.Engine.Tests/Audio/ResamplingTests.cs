using Ledgewalk.Benchmarks.Audio;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Tests.UI;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class ResamplingTests
{
    [Theory]
    [InlineData(1, 1f, false)]
    [InlineData(1, 1.3f, false)]
    [InlineData(2, 0.7f, false)]
    [InlineData(1, 1.7f, true)]
    [InlineData(2, 2.3f, true)]
    public void Every_output_frame_is_the_clip_read_between_its_samples_across_blocks_and_the_end(int channels, float pitch, bool loop)
    {
        using var f = new AudioFixture();
        const int frames = 1000;
        var data = new float[frames * channels];
        for (var i = 0; i < data.Length; i++)
        {
            // A different value in every sample and channel, so a misplaced read shows.
            data[i] = 0.5f * MathF.Sin(i * 0.37f) * (i % channels == 0 ? 1f : -0.8f);
        }

        var source = f.Source(new AudioClip("wave", data, channels, AudioFixture.Rate), loop: loop);
        source.Pitch = pitch;
        var output = new float[2 * 3000];
        f.Mixer.Render(output);

        // Panned to the centre a mono clip is heard at full level on both sides, a stereo one side by side.
        for (var i = 1; i < 3000; i++)
        {
            var pos = (double)i * pitch;
            if (!loop && pos >= frames - 1)
            {
                break;
            }

            pos %= frames;
            var index = (int)pos;
            var next = (index + 1) % frames;
            var frac = (float)(pos - index);
            for (var c = 0; c < 2; c++)
            {
                var ch = channels == 1 ? 0 : c;
                var a = data[(index * channels) + ch];
                var expected = a + ((data[(next * channels) + ch] - a) * frac);
                Assert.True(MathF.Abs(expected - output[(2 * i) + c]) < 1e-4f, $"frame {i} side {c}: {output[(2 * i) + c]} for {expected}");
            }
        }
    }

    [Fact]
    public void Sixteen_voices_through_filters_and_groups_mix_without_allocating()
    {
        using var world = new World(new WorldOptions { Seed = 1, LogToConsole = false });
        var scene = new SixteenVoiceScene(world);
        var block = new float[2 * 512];

        // Warm-up of about four seconds: filters engage and the mixing loops reach their final compiled form.
        for (var i = 0; i < 400; i++)
        {
            scene.Mixer.Render(block);
        }

        Assert.Equal(0, SteadyState.BytesPerWindow(() => scene.Mixer.Render(block), frames: 200));
        Assert.True(block.Max(MathF.Abs) > 0.1f, "the voices are heard");
    }
}
