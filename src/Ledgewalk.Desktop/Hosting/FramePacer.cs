using System.Diagnostics;

namespace Ledgewalk.Desktop.Hosting;

/// <summary>
/// Keeps frames to the rate the game asks for by sleeping out the rest of each frame, and measures how
/// long the work of a frame took before that wait (the frame rate the machine could reach uncapped).
/// </summary>
internal sealed class FramePacer
{
    private const long PollEveryMs = 3;
    private long _frameStart = Stopwatch.GetTimestamp();
    private long _workTicks;
    private long _steadyTicks;
    private int _steadyFrames;
    private long _firstStart;
    private int _frames;

    /// <summary>Seconds since the previous frame began; the real delta handed to the world.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        if (_frames == 0)
        {
            _firstStart = now;
            delta = 1f / 60f;
        }

        _frameStart = now;
        return delta;
    }

    /// <summary>Ends the work of a frame.</summary>
    public void EndWork()
    {
        var work = Stopwatch.GetTimestamp() - _frameStart;
        LastWorkMs = work * 1000.0 / Stopwatch.Frequency;
        _workTicks += work;
        if (_frames >= SteadyFrom)
        {
            _steadyTicks += work;
            _steadyFrames++;
        }

        _frames++;
    }

    /// <summary>Waits until the frame begun last has lasted 1/<paramref name="targetFps"/> s (no wait for 0).</summary>
    /// <remarks>
    /// <paramref name="poll"/> runs every few milliseconds of the wait: a click whose press and release both
    /// came before one poll of the devices would otherwise be seen as nothing at all.
    /// </remarks>
    public void Wait(int targetFps, Action? poll = null)
    {
        if (targetFps <= 0)
        {
            return;
        }

        var budget = Stopwatch.Frequency / targetFps;
        while (true)
        {
            var left = budget - (Stopwatch.GetTimestamp() - _frameStart);
            if (left <= 0)
            {
                return;
            }

            var ms = left * 1000 / Stopwatch.Frequency;
            if (ms > 2)
            {
                Thread.Sleep((int)Math.Min(ms - 1, poll is null ? int.MaxValue : PollEveryMs));
                poll?.Invoke();
            }
            else
            {
                Thread.SpinWait(200);
            }
        }
    }

    public int Frames => _frames;

    /// <summary>The first frame counted in <see cref="SteadyWorkMs"/>: the ones before it load and compile.</summary>
    public int SteadyFrom { get; init; } = 30;

    /// <summary>Milliseconds of work of the frame ended last.</summary>
    public double LastWorkMs { get; private set; }

    /// <summary>Frames per second over the whole run, waits included.</summary>
    public double AverageFps => _frames == 0 ? 0 : _frames / Stopwatch.GetElapsedTime(_firstStart).TotalSeconds;

    /// <summary>Mean milliseconds of work a frame, waits excluded.</summary>
    public double AverageWorkMs => _frames == 0 ? 0 : _workTicks * 1000.0 / Stopwatch.Frequency / _frames;

    /// <summary>As <see cref="AverageWorkMs"/>, from frame <see cref="SteadyFrom"/> on; 0 before it.</summary>
    public double SteadyWorkMs => _steadyFrames == 0 ? 0 : _steadyTicks * 1000.0 / Stopwatch.Frequency / _steadyFrames;
}
