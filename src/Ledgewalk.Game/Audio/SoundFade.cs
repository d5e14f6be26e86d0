namespace Ledgewalk.Game.Audio;

/// <summary>
/// One linear fade of a sound setting, advanced on real time by <see cref="SoundFader"/>. A fade with no
/// setter is a plain timer. Killed fades never call back.
/// </summary>
public sealed class SoundFade
{
    internal SoundFade(float from, float to, float duration, Action<float>? apply, Action? completed) =>
        Reset(from, to, duration, apply, completed);

    public float From { get; private set; }

    public float To { get; private set; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True until the fade ends or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The value the fade gives now.</summary>
    public float Value => Duration <= 0f ? To : From + ((To - From) * Math.Clamp(Elapsed / Duration, 0f, 1f));

    internal Action<float>? Apply { get; private set; }

    internal Action? Completed { get; private set; }

    /// <summary>Starts the fade again from its beginning with new ends: a fade kept by its owner is reused, not remade.</summary>
    internal void Reset(float from, float to, float duration, Action<float>? apply, Action? completed)
    {
        From = from;
        To = to;
        Duration = duration;
        Apply = apply;
        Completed = completed;
        Elapsed = 0f;
        IsActive = true;
    }

    /// <summary>Stops the fade where it is; its completion never runs.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Moves on by <paramref name="seconds"/>; true when this step finished the fade.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive)
        {
            return false;
        }

        Elapsed = MathF.Min(Duration, Elapsed + MathF.Max(0f, seconds));
        Apply?.Invoke(Value);
        if (Elapsed < Duration)
        {
            return false;
        }

        IsActive = false;
        return true;
    }
}
