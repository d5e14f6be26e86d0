/*
 * Tests the queue that carries stereo frames from a writer to a reader, then the pump that fills
 * it from a mixer and the output that advances a mixer without a device. Queue tests tag frame n
 * with left n and right -n, so a lost, reordered or torn frame shows in the data. Capacities and
 * counts are in frames, while buffers hold two samples per frame.
 */
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Audio;

public sealed class AudioRingBufferTests
{
    [Fact]
    public void Frames_come_out_in_order_across_the_wrap()
    {
        var ring = new AudioRingBuffer(5);
        var read = new float[6];
        Assert.Equal(3, ring.Write(Frames(1, 3)));
        Assert.Equal(3, ring.Read(read));
        Assert.Equal(Frames(1, 3), read);

        // Seven frames pass through a ring of five, so this write has to reuse space that the
        // first read freed.
        Assert.Equal(4, ring.Write(Frames(4, 4)));
        Assert.Equal(4, ring.AvailableFrames);
        var next = new float[8];
        Assert.Equal(4, ring.Read(next));
        Assert.Equal(Frames(4, 4), next);
        Assert.Equal(0, ring.Underruns);
        Assert.Equal(0, ring.Overruns);
    }

    [Fact]
    public void Underrun_plays_what_there_is_then_silence_and_is_counted()
    {
        var ring = new AudioRingBuffer(8);
        ring.Write(Frames(1, 2));
        var read = new float[8];
        // Filled with a value no frame has, so the zeros checked below must have been written by
        // Read.
        Array.Fill(read, 9f);

        Assert.Equal(2, ring.Read(read));

        Assert.Equal([.. Frames(1, 2), 0f, 0f, 0f, 0f], read);
        // Underruns count reads that fell short, not missing frames: two frames were missing here
        // and the count is 1. Reading an empty ring adds another.
        Assert.Equal(1, ring.Underruns);
        Assert.Equal(0, ring.Read(read));
        Assert.All(read, s => Assert.Equal(0f, s));
        Assert.Equal(2, ring.Underruns);
    }

    [Fact]
    public void Overrun_keeps_queued_frames_and_drops_the_excess()
    {
        var ring = new AudioRingBuffer(4);
        ring.Write(Frames(1, 3));

        // One slot is free, so one of three frames is taken and two are dropped; the overrun still
        // counts once.
        Assert.Equal(1, ring.Write(Frames(4, 3)));
        Assert.Equal(1, ring.Overruns);
        Assert.Equal(0, ring.FreeFrames);

        var read = new float[8];
        ring.Read(read);
        Assert.Equal(Frames(1, 4), read);
    }

    [Fact]
    public async Task Writer_and_reader_threads_hand_over_every_frame_intact()
    {
        const int total = 200_000;
        var ring = new AudioRingBuffer(1024);
        // Only the reader touches this list until it has been awaited, so no lock is needed.
        var received = new List<float>(total);
        var reader = Task.Run(() =>
        {
            var chunk = new float[2 * 300];
            while (received.Count < total)
            {
                // The rest of the chunk is filled with silence, so only the first n frames may be
                // collected.
                var n = ring.Read(chunk);
                for (var i = 0; i < n; i++)
                {
                    // Both samples of a frame must come from the same frame.
                    Assert.Equal(chunk[2 * i], -chunk[(2 * i) + 1]);
                    received.Add(chunk[2 * i]);
                }

                if (n == 0)
                {
                    Thread.Yield();
                }
            }
        });

        var next = 1;
        var block = new float[2 * 256];
        // Also ends when the reader has stopped early, for example on a failed assertion;
        // otherwise the writer would spin on a full ring forever.
        while (next <= total && !reader.IsCompleted)
        {
            var count = Math.Min(256, total - next + 1);
            for (var i = 0; i < count; i++)
            {
                // Floats hold whole numbers exactly up to 2^24, so 200,000 distinct tags are
                // possible.
                block[2 * i] = next + i;
                block[(2 * i) + 1] = -(next + i);
            }

            // Write may take only part of the block. Advancing by what it took makes the next pass
            // offer the refused frames again.
            next += ring.Write(block.AsSpan(0, 2 * count));
        }

        // Only a reader that stopped waits this long: on a loaded machine the two threads may seldom run together.
        await reader.WaitAsync(TimeSpan.FromMinutes(2));
        for (var i = 0; i < total; i++)
        {
            Assert.Equal(i + 1, received[i]);
        }
    }

    [Fact]
    public void Pump_tops_the_queue_up_to_its_target()
    {
        using var f = new AudioFixture();
        f.Source(AudioFixture.Constant(0.5f, 48000), loop: true);
        var ring = new AudioRingBuffer(4096);
        var pump = new AudioPump(f.Mixer, ring, 2000);

        Assert.Equal(2000, pump.Fill());
        Assert.Equal(0, pump.Fill());

        ring.Read(new float[2 * 700]);
        Assert.Equal(700, pump.Fill());
        // The mixer renders just what the queue lacks: 2000 at first, none while full, then the
        // 700 that were read.
        Assert.Equal(2700, f.Mixer.FramesRendered);
        var read = new float[2 * 2000];
        ring.Read(read);
        Assert.All(read, s => Assert.Equal(0.5f, s, 1e-5f));
    }

    [Fact]
    public void Null_output_plays_sources_at_the_pace_of_real_time()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 48000));
        f.World.AttachSystem(FramePhase.PreRender, new NullAudioOutput(f.Mixer));

        for (var i = 0; i < 30; i++)
        {
            f.World.Run();
        }

        // Thirty runs make half a second, so each run advances a sixtieth. The later 31 bring the
        // total to 61/60 s, just past the end of the one-second clip.
        Assert.Equal(0.5f, source.Time, 0.01f);
        for (var i = 0; i < 31; i++)
        {
            f.World.Run();
        }

        Assert.False(source.IsPlaying);
    }

    private static float[] Frames(int first, int count)
    {
        var data = new float[count * 2];
        for (var i = 0; i < count; i++)
        {
            data[2 * i] = first + i;
            data[(2 * i) + 1] = -(first + i);
        }

        return data;
    }
}
