namespace Ledgewalk.Engine.Timing;

/// <summary>
/// The world's clock. Each frame the host hands it the real time that passed; the clock clamps it
/// (a stall never produces a huge step), scales it by <see cref="TimeScale"/> and accumulates both.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>The largest real step one frame may take, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// When above zero, each real step is rounded to a whole number of these seconds, so a recorded run can
    /// store its steps as small integers and hand back exactly the steps the game used.
    /// </summary>
    public float DeltaQuantum { get; set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started (the game clock).</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the world started, clamped steps summed.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, unclamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun since the world started; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes scaled timers, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>A step rounded to the nearest whole <see cref="DeltaQuantum"/>; unchanged when there is none.</summary>
    public float Quantise(float seconds) =>
        DeltaQuantum > 0f ? MathF.Round(seconds / DeltaQuantum) * DeltaQuantum : seconds;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = Quantise(MathF.Min(realDelta, MaximumDeltaTime));
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
