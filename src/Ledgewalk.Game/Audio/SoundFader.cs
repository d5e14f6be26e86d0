using Ledgewalk.Engine;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// Runs the sound services' fades and timers on real time, apart from the world's tweens: pausing the
/// game pauses every tween, and a muffle that starts with the pause must still be heard.
/// </summary>
public sealed class SoundFader : IFrameSystem
{
    private readonly List<SoundFade> _fades = new(16);
    private readonly List<SoundFade> _finished = new(8);

    private SoundFader()
    {
    }

    /// <summary>Fades running or waiting.</summary>
    public int Count => _fades.Count;

    /// <summary>The world's fader, attached to the tween phase on first use.</summary>
    public static SoundFader Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<SoundFader>() is { } fader)
        {
            return fader;
        }

        fader = new SoundFader();
        world.Services.Set(fader);
        world.AttachSystem(FramePhase.Tweens, fader);
        return fader;
    }

    /// <summary>
    /// Moves a value linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>,
    /// handing each step to <paramref name="apply"/>. A fade of no length applies its end value at once.
    /// </summary>
    public SoundFade Fade(float from, float to, float seconds, Action<float> apply, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var fade = new SoundFade(from, to, float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds), apply, completed);
        Start(fade);
        return fade;
    }

    /// <summary>
    /// The same fade, made again in <paramref name="reuse"/> when the caller kept one (killed, finished or still
    /// running): a fade started at every pause or tap then allocates nothing after the first.
    /// </summary>
    public SoundFade Fade(SoundFade? reuse, float from, float to, float seconds, Action<float> apply, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (reuse is null)
        {
            return Fade(from, to, seconds, apply, completed);
        }

        reuse.Reset(from, to, float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds), apply, completed);
        if (reuse.Duration > 0f && _fades.Contains(reuse))
        {
            // Still listed (running, or killed since the last frame): it simply runs again from its start.
            return reuse;
        }

        Start(reuse);
        return reuse;
    }

    /// <summary>Calls <paramref name="completed"/> once after <paramref name="seconds"/> of real time.</summary>
    public SoundFade Delay(float seconds, Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var fade = new SoundFade(0f, 1f, float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds), null, completed);
        Start(fade);
        return fade;
    }

    /// <summary>Kills every fade; none calls back.</summary>
    public void KillAll()
    {
        foreach (var f in _fades)
        {
            f.Kill();
        }

        _fades.Clear();
    }

    public void Advance(World world) => Advance(world.Clock.UnscaledDeltaTime);

    /// <summary>Runs every fade on by <paramref name="seconds"/>, then calls the ones that finished.</summary>
    public void Advance(float seconds)
    {
        _finished.Clear();
        for (var i = 0; i < _fades.Count; i++)
        {
            var f = _fades[i];
            if (f.Advance(seconds))
            {
                _finished.Add(f);
            }
        }

        _fades.RemoveAll(static f => !f.IsActive);

        // Completions run after the walk: they often start the next fade.
        foreach (var f in _finished)
        {
            // A fade its owner started again from an earlier completion is running, not finished.
            if (!f.IsActive)
            {
                f.Completed?.Invoke();
            }
        }

        _finished.Clear();
    }

    private void Start(SoundFade fade)
    {
        if (fade.Duration > 0f)
        {
            _fades.Add(fade);
            return;
        }

        fade.Advance(0f);
        fade.Completed?.Invoke();
    }
}
