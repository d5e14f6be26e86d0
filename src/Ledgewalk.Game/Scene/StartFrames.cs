using System.Globalization;
using System.Text;
using Ledgewalk.Engine;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// How long each frame took, as a player sees it (drawing and waits included), from the first drawn frame until
/// a while after the first screen shows; logged once in one line. A frame over <see cref="LongMs"/> is one the
/// spinner or the first screen visibly stood still for.
/// </summary>
public sealed class StartFrames : IFrameSystem
{
    /// <summary>Frames at least this long are listed one by one.</summary>
    public const double LongMs = 50;

    private readonly double[] _lengths;
    private readonly Func<bool> _arrived;
    private readonly TimeProvider _clock;
    private long _first;
    private long _last;
    private int _count;
    private int _arrivedFrame = -1;
    private long _arrivedAt;

    private StartFrames(Func<bool> arrived, int capacity, TimeSpan settled, TimeSpan after, TimeProvider clock)
    {
        _arrived = arrived;
        _clock = clock;
        _lengths = new double[capacity];
        Settled = settled;
        After = after;
    }

    /// <summary>How long after the first screen showed the frames are still measured.</summary>
    public TimeSpan After { get; }

    /// <summary>The figures are given up to this long after the first screen showed, and to <see cref="After"/>.</summary>
    public TimeSpan Settled { get; }

    /// <summary>True once the line was logged.</summary>
    public bool Done { get; private set; }

    /// <summary>Lengths of the frames measured so far, in milliseconds (the last frame begun is not ended yet).</summary>
    public ReadOnlySpan<double> Lengths => _lengths.AsSpan(0, _count);

    /// <summary>The frame in which <c>arrived</c> first held, counted from the first drawn frame (0); -1 before.</summary>
    public int ArrivedFrame => _arrivedFrame;

    /// <summary>
    /// Measures from this frame (to be drawn first) on; <paramref name="arrived"/> tells when the first screen shows.
    /// Figures are given to <paramref name="settled"/> (1 s) and <paramref name="after"/> (2 s) after it. At most
    /// <paramref name="capacity"/> frames are kept: the line is logged then, however far it got. Lengths are read
    /// from <paramref name="clock"/> (the machine's steady clock without it).
    /// </summary>
    public static StartFrames Attach(World world, Func<bool> arrived, TimeSpan? settled = null, TimeSpan? after = null, int capacity = 4096, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(arrived);
        var frames = new StartFrames(arrived, Math.Max(capacity, 1), settled ?? TimeSpan.FromSeconds(1), after ?? TimeSpan.FromSeconds(2), clock ?? TimeProvider.System);
        world.AttachSystem(FramePhase.PreRender, frames);
        return frames;
    }

    public void Advance(World world)
    {
        if (Done)
        {
            return;
        }

        var now = _clock.GetTimestamp();
        if (_last == 0)
        {
            _first = now;
        }
        else
        {
            _lengths[_count++] = _clock.GetElapsedTime(_last, now).TotalMilliseconds;
        }

        _last = now;
        if (_arrivedFrame < 0 && _arrived())
        {
            (_arrivedFrame, _arrivedAt) = (_count, now);
        }

        if ((_arrivedFrame >= 0 && _clock.GetElapsedTime(_arrivedAt, now) >= After) || _count == _lengths.Length)
        {
            Done = true;
            world.Logger.Log(Summary());
        }
    }

    /// <summary>The longest of the frames that began before <paramref name="until"/> after the first screen showed (all of them without it).</summary>
    public double Longest(TimeSpan? until = null)
    {
        var longest = 0.0;
        var began = 0.0;
        var limit = _arrivedFrame < 0 || until is null
            ? double.MaxValue
            : _clock.GetElapsedTime(_first, _arrivedAt).TotalMilliseconds + until.Value.TotalMilliseconds;
        for (var i = 0; i < _count && began < limit; i++)
        {
            longest = Math.Max(longest, _lengths[i]);
            began += _lengths[i];
        }

        return longest;
    }

    private string Summary()
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"Start frames: {_count} frames from the first drawn one; ");
        if (_arrivedFrame < 0)
        {
            text.Append("no first screen yet");
        }
        else
        {
            text.Append(inv, $"the first screen in frame {_arrivedFrame}, {_clock.GetElapsedTime(_first, _arrivedAt).TotalMilliseconds:F0} ms after it");
        }

        text.Append(inv, $"; the longest frame to {Settled.TotalSeconds:0.#} s after it {Longest(Settled):F0} ms, to {After.TotalSeconds:0.#} s after it {Longest(After):F0} ms; over {LongMs:F0} ms:");
        var any = false;
        for (var i = 0; i < _count; i++)
        {
            if (_lengths[i] >= LongMs)
            {
                text.Append(inv, $" {i} ({_lengths[i]:F0} ms)");
                any = true;
            }
        }

        return text.Append(any ? "" : " none").ToString();
    }
}
