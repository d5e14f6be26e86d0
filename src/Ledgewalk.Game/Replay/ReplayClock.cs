namespace Ledgewalk.Game.Replay;

/// <summary>
/// Slow motion for a world played back from its recorded frames: real time, scaled down, decides when the next
/// recorded frame is due, and the world is stepped with that frame's own delta. The world never sees a delta
/// it did not record, so the replay stays the run it was; only the pace at which it is shown changes.
/// </summary>
public sealed class ReplayClock
{
    /// <summary>Recorded frames handed over in one real frame at most, so a stall does not race through the replay.</summary>
    public const int MaxFramesPerTick = 6;

    private readonly IReadOnlyList<float> _deltas;
    private float _shown;
    private float _taken;
    private int _dueThisTick;

    /// <param name="deltas">Every frame delta of the recording.</param>
    /// <param name="firstFrame">The first frame to hand over.</param>
    /// <param name="endFrame">The frame after the last one to hand over.</param>
    /// <param name="speed">Recorded seconds shown per real second (0.5 plays at half speed).</param>
    public ReplayClock(IReadOnlyList<float> deltas, int firstFrame, int endFrame, float speed)
    {
        ArgumentNullException.ThrowIfNull(deltas);
        ArgumentOutOfRangeException.ThrowIfNegative(firstFrame);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(endFrame, deltas.Count);
        ArgumentOutOfRangeException.ThrowIfLessThan(endFrame, firstFrame);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speed);
        _deltas = deltas;
        FirstFrame = firstFrame;
        EndFrame = endFrame;
        NextFrame = firstFrame;
        Speed = speed;
    }

    public int FirstFrame { get; }

    public int EndFrame { get; }

    /// <summary>The recorded frame to be handed over next.</summary>
    public int NextFrame { get; private set; }

    public float Speed { get; }

    /// <summary>Recorded seconds handed over since <see cref="FirstFrame"/>.</summary>
    public float Played => _taken;

    /// <summary>Recorded seconds the slowed clock has reached (between two handed-over frames, it runs ahead of <see cref="Played"/>).</summary>
    public float Shown => _shown;

    public bool Finished => NextFrame >= EndFrame;

    /// <summary>Lets <paramref name="realDelta"/> real seconds pass; the frames now due come from <see cref="TryTake"/>.</summary>
    public void Tick(float realDelta)
    {
        if (!(realDelta > 0f) || Finished)
        {
            return;
        }

        _dueThisTick = 0;
        _shown += realDelta * Speed;
    }

    /// <summary>The next recorded frame whose end the slowed clock has reached, with its delta; false when none is due.</summary>
    public bool TryTake(out int frame, out float delta)
    {
        frame = NextFrame;
        delta = 0f;
        if (Finished)
        {
            return false;
        }

        var d = _deltas[NextFrame];
        if (_taken + d > _shown + 1e-6f)
        {
            return false;
        }

        if (_dueThisTick >= MaxFramesPerTick)
        {
            // What a stall left over is dropped, not caught up on later.
            _shown = _taken;
            return false;
        }

        _dueThisTick++;
        _taken += d;
        delta = d;
        NextFrame++;
        return true;
    }
}
