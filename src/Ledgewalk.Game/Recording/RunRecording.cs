using System.Numerics;

namespace Ledgewalk.Game.Recording;

/// <summary>
/// One run as it was played: the seed its path was laid from, what else the run needs to be rebuilt (the
/// background, the character, the training speed), the real length of every frame it played, the frames on
/// which the player tapped and the continues; and what came out of it, so a playback can be checked against it.
/// </summary>
public sealed record RunRecording
{
    /// <summary>The version of the file layout this build writes; older ones are read, newer ones refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>Frame steps are whole numbers of this many seconds (1/60 s is exactly 128 of them).</summary>
    public const float DeltaQuantum = 1f / 7680f;

    /// <summary>The longest frame step a recording may hold, in quanta (one second).</summary>
    public const int MaxStep = 7680;

    public required int Seed { get; init; }

    public int Background { get; init; }

    public int Ambience { get; init; }

    /// <summary>The character's resource name.</summary>
    public string Character { get; init; } = "";

    /// <summary>Seconds of play counted before the run (the training speed depends on it).</summary>
    public float TrainingTime { get; init; }

    /// <summary>The speed a training run begins at.</summary>
    public float BeginSpeed { get; init; }

    /// <summary>Seconds of play after which runs go at full speed.</summary>
    public int TrainingFinish { get; init; }

    /// <summary>The day of the daily cliff this run played, or null for an ordinary run.</summary>
    public DateOnly? Day { get; init; }

    /// <summary>The window's size in pixels when the run began (the camera's framing, and so a fall, depends on it).</summary>
    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>When the run began, in seconds since 1970 (UTC).</summary>
    public long StartedUnixSeconds { get; init; }

    /// <summary>Each frame's real step, in <see cref="DeltaQuantum"/>s.</summary>
    public required IReadOnlyList<ushort> Steps { get; init; }

    /// <summary>The frames on which a tap was read, ascending.</summary>
    public IReadOnlyList<int> Taps { get; init; } = [];

    /// <summary>The continues, by frame, ascending.</summary>
    public IReadOnlyList<RunEvent> Events { get; init; } = [];

    public long Score { get; init; }

    public int Coins { get; init; }

    /// <summary>The frame during which the runner last died, or −1 when it never did.</summary>
    public int DeathFrame { get; init; } = -1;

    /// <summary>Where the runner was at the end of <see cref="DeathFrame"/>.</summary>
    public Vector3 DeathPosition { get; init; }

    public int FrameCount => Steps.Count;

    /// <summary>Real seconds the run lasted (its frames' steps summed).</summary>
    public float Duration
    {
        get
        {
            long total = 0;
            for (var i = 0; i < Steps.Count; i++)
            {
                total += Steps[i];
            }

            return total * DeltaQuantum;
        }
    }

    /// <summary>The real step of <paramref name="frame"/>, in seconds.</summary>
    public float DeltaAt(int frame) => Steps[frame] * DeltaQuantum;
}
