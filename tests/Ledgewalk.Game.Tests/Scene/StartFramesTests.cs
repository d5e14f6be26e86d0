using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Platform;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The start's frames as a player sees them: each one's length, which were long, and when the first screen came.</summary>
public sealed class StartFramesTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly MemoryLogSink _log = new();
    private readonly SteppedClock _clock = new();
    private readonly SlowRenderer _renderer;
    private readonly HeadlessHost _host;

    public StartFramesTests()
    {
        _world.Logger.AddSink(_log);
        _renderer = new SlowRenderer(_clock);
        _host = new HeadlessHost(_world) { Renderer = _renderer };
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_long_frame_is_named_with_its_length_and_the_first_screen_with_its_frame_once_the_time_after_it_passed()
    {
        var arrived = false;
        var frames = StartFrames.Attach(_world, () => arrived, clock: _clock);
        _renderer.Slow[2] = 90;
        _host.At(4, _ => arrived = true);

        // Two seconds of 5 ms frames after the first screen, and a few before it.
        Assert.True(_host.StepUntil(() => frames.Done, 500));

        Assert.Equal(4, frames.ArrivedFrame);
        var line = Assert.Single(_log.Entries, e => e.Message.StartsWith("Start frames:", StringComparison.Ordinal)).Message;
        Assert.Contains("the first screen in frame 4, 105 ms after it", line);
        Assert.EndsWith("over 50 ms: 2 (90 ms)", line);
        Assert.Equal(90, frames.Lengths[2]);
        Assert.Equal(90, frames.Longest());

        // Done frames are no longer measured, nor logged again.
        var count = frames.Lengths.Length;
        _host.Step(5);
        Assert.Equal(count, frames.Lengths.Length);
        Assert.Single(_log.Entries, e => e.Message.StartsWith("Start frames:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settled_figure_leaves_out_frames_that_began_after_the_first_screen_plus_that_while()
    {
        var arrived = false;
        long? arrivedAt = null;
        var slow = -1;
        var frames = StartFrames.Attach(_world, () => arrived, settled: TimeSpan.FromMilliseconds(60), after: TimeSpan.FromMilliseconds(1500), clock: _clock);
        _host.At(3, _ =>
        {
            arrived = true;
            arrivedAt = _clock.GetTimestamp();
        });

        // The first frame that begins well after the settled while is a long one; one before the first screen is
        // longer than the others but shorter than it.
        _renderer.Decide = frame =>
        {
            if (slow < 0 && arrivedAt is { } at && _clock.GetElapsedTime(at) > TimeSpan.FromMilliseconds(150))
            {
                slow = frame;
            }

            return frame == slow ? 400 : frame == 1 ? 30 : 5;
        };

        Assert.True(_host.StepUntil(() => frames.Done, 3000));

        Assert.Equal(400, frames.Lengths[slow]);
        Assert.Equal(400, frames.Longest());
        Assert.Equal(30, frames.Longest(TimeSpan.FromMilliseconds(60)));
        Assert.Contains(_log.Entries, e => e.Message.Contains("the longest frame to 0.1 s after it") && e.Message.Contains(" " + slow + " ("));
    }

    [Fact]
    public void Without_a_first_screen_the_line_is_logged_when_the_room_for_frames_is_full()
    {
        var frames = StartFrames.Attach(_world, static () => false, capacity: 6);

        _host.Step(10);

        Assert.True(frames.Done);
        Assert.Equal(-1, frames.ArrivedFrame);
        Assert.Equal(6, frames.Lengths.Length);
        Assert.Contains(_log.Entries, e => e.Message.StartsWith("Start frames: 6 frames from the first drawn one; no first screen yet", StringComparison.Ordinal));
    }

    /// <summary>Draws each frame in 5 ms of the stepped clock, or in as many as <see cref="Slow"/> gives for its number.</summary>
    private sealed class SlowRenderer(SteppedClock clock) : IFrameRenderer
    {
        private int _frame;

        public Dictionary<int, int> Slow { get; } = [];

        /// <summary>Milliseconds to draw a frame in, by its number, in place of <see cref="Slow"/>.</summary>
        public Func<int, int>? Decide { get; set; }

        public void Render(World world)
        {
            var frame = _frame++;
            clock.Advance(Decide?.Invoke(frame) ?? Slow.GetValueOrDefault(frame, 5));
        }
    }
}
