using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Collections;

namespace Ledgewalk.Engine.Audio;

/// <summary>
/// Plays one clip (and overlapping one-shots) into a mixer group. Settings change on the main thread
/// and take effect in the next mixed block; volume and pan changes ramp across that block, and stops,
/// restarts and jumps fade over a few milliseconds instead of cutting mid-wave.
/// The source is heard while it is live (enabled on an active object); going down stops it.
/// </summary>
public sealed class AudioSource : Component, ILiveSetMember
{
    /// <summary>Length of the fades that hide stops, restarts and jumps, in output frames (about 5 ms).</summary>
    internal const int DeclickFrames = 240;

    private const int MaxOneShots = 8;
    private const float MaxPitch = 3f;

    private readonly Voice[] _oneShots = new Voice[MaxOneShots];
    private readonly List<AudioFilter> _filters = new(2);
    private Voice _main;
    private Voice _tail;
    private AudioClip? _clip;
    private double _position;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _paused;
    private float _lastLeftMono;
    private float _lastRightMono;
    private float _lastLeftStereo;
    private float _lastRightStereo;
    private bool _gainPrimed;
    private bool _mainFresh;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor in [0, 3]; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>Stereo position in [-1, 1], −1 fully left.</summary>
    public float PanStereo
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts playing when the source becomes live.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Keeps playing while the listener is paused (for sounds of a pause screen).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Group the sound is mixed into; none means the mixer's master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused)
            {
                return false;
            }

            if (_main.Active)
            {
                return true;
            }

            foreach (ref readonly var v in _oneShots.AsSpan())
            {
                if (v.Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(CurrentPosition / _clip.Frequency);
        set
        {
            if (_clip is not null && !float.IsNaN(value))
            {
                Seek(Math.Clamp((double)value * _clip.Frequency, 0, _clip.Samples));
            }
        }
    }

    /// <summary>Playback position in clip frames.</summary>
    public int TimeSamples
    {
        get => (int)CurrentPosition;
        set
        {
            if (_clip is not null)
            {
                Seek(Math.Clamp(value, 0, _clip.Samples));
            }
        }
    }

    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    private double CurrentPosition => _main.Active ? _main.Position : _position;

    /// <summary>Plays the clip from <see cref="Time"/>; a source already playing starts again from the beginning.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        if (!IsLive)
        {
            World.Logger.Warning("AudioSource " + GameObject.Name + " cannot play while it is disabled or inactive");
            return;
        }

        if (_main.Active && !_paused)
        {
            MoveMainToTail();
            _position = 0;
        }
        else if (_main.Active)
        {
            _position = _main.Position;
            _main.Active = false;
        }

        _paused = false;
        if (_position >= _clip.Samples)
        {
            _position = 0;
        }

        _main.Start(_clip, _position, 1f, DeclickFrames);
        _mainFresh = true;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever plays, even over a paused clip (which stays
    /// paused); the one-shot nearest its end gives way when all slots are busy.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsLive)
        {
            return;
        }

        var slot = 0;
        var furthest = double.NegativeInfinity;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active)
            {
                slot = i;
                break;
            }

            var progress = _oneShots[i].Position / Math.Max(1, _oneShots[i].Clip?.Samples ?? 1);
            if (progress > furthest)
            {
                furthest = progress;
                slot = i;
            }
        }

        _oneShots[slot].Start(clip, 0, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), 0);
    }

    /// <summary>Stops the clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        MoveMainToTail();
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].FadeOut(DeclickFrames);
        }

        _position = 0;
        _paused = false;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> go on from there.</summary>
    public void Pause()
    {
        if (!_main.Active || _paused)
        {
            return;
        }

        _position = _main.Position;
        MoveMainToTail();
        _main.Active = true;
        _main.Clip = _clip;
        _main.Position = _position;
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        if (_clip is not null)
        {
            _main.Start(_clip, _main.Position, 1f, DeclickFrames);
            _mainFresh = true;
        }
    }

    /// <summary>Called when the source becomes live: it joins the world's mix.</summary>
    protected internal override void OnEnable()
    {
        AudioSourceRegistry.Of(World).Add(this);
        _filters.Clear();
        foreach (var c in GameObject.ComponentList)
        {
            if (c is AudioFilter f && f.IsActiveAndEnabled && !f.IsDestroyed)
            {
                _filters.Add(f);
            }
        }

        _gainPrimed = false;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Called when the source stops being live: it stops and leaves the mix.</summary>
    protected internal override void OnDisable()
    {
        AudioSourceRegistry.Of(World).Remove(this);
        _main = default;
        _tail = default;
        Array.Clear(_oneShots);
        _position = 0;
        _paused = false;
    }

    internal void AttachFilter(AudioFilter filter)
    {
        if (!_filters.Contains(filter))
        {
            _filters.Add(filter);
        }
    }

    internal void DetachFilter(AudioFilter filter) => _filters.Remove(filter);

    /// <summary>True when a live filter shapes this source, so it must be mixed on its own before joining its bus.</summary>
    internal bool HasFilters => _filters.Count > 0;

    /// <summary>
    /// Adds this source's next <paramref name="frames"/> frames into <paramref name="mix"/> (interleaved
    /// stereo; cleared by the caller when the source has filters, which then apply to all of it).
    /// </summary>
    /// <returns>True when the source wrote anything.</returns>
    internal bool Render(Span<float> mix, int frames, int outputRate, bool listenerPaused)
    {
        var held = listenerPaused && !IgnoreListenerPause;
        var gain = held || Mute ? 0f : _volume;

        // Constant-power pan for mono with the centre at full level, a balance control for stereo.
        var angle = (_pan + 1f) * MathF.PI / 4f;
        var leftMono = gain * MathF.Sqrt(2f) * MathF.Cos(angle);
        var rightMono = gain * MathF.Sqrt(2f) * MathF.Sin(angle);
        var leftStereo = gain * (1f - MathF.Max(_pan, 0f));
        var rightStereo = gain * (1f + MathF.Min(_pan, 0f));
        if (!_gainPrimed)
        {
            (_lastLeftMono, _lastRightMono, _lastLeftStereo, _lastRightStereo) = (leftMono, rightMono, leftStereo, rightStereo);
            _gainPrimed = true;
        }

        var silentBefore = _lastLeftMono == 0f && _lastRightMono == 0f && _lastLeftStereo == 0f && _lastRightStereo == 0f;
        if (held && silentBefore)
        {
            // Paused by the listener and already faded out: time stands still.
            return false;
        }

        var any = false;
        if (!_paused && _main.Active)
        {
            any |= MixVoice(ref _main, mix, frames, outputRate, Loop, leftMono, rightMono, leftStereo, rightStereo);
            _mainFresh = false;
            if (!_main.Active)
            {
                // Played to the end: the next Play starts from the beginning.
                _position = 0;
            }
        }

        any |= MixVoice(ref _tail, mix, frames, outputRate, Loop, leftMono, rightMono, leftStereo, rightStereo);

        for (var i = 0; i < _oneShots.Length; i++)
        {
            any |= MixVoice(ref _oneShots[i], mix, frames, outputRate, false, leftMono, rightMono, leftStereo, rightStereo);
        }

        (_lastLeftMono, _lastRightMono, _lastLeftStereo, _lastRightStereo) = (leftMono, rightMono, leftStereo, rightStereo);
        if (!any)
        {
            return false;
        }

        foreach (var filter in _filters)
        {
            filter.Process(mix, frames, outputRate);
        }

        return true;
    }

    private bool MixVoice(ref Voice voice, Span<float> mix, int frames, int outputRate, bool loop, float lm, float rm, float ls, float rs)
    {
        if (!voice.Active || voice.Clip is not { } clip)
        {
            return false;
        }

        var step = (double)_pitch * clip.Frequency / outputRate;
        if (clip.Channels == 1)
        {
            voice.MixInto(mix, frames, step, loop, _lastLeftMono, _lastRightMono, lm, rm);
        }
        else
        {
            voice.MixInto(mix, frames, step, loop, _lastLeftStereo, _lastRightStereo, ls, rs);
        }

        return true;
    }

    private void Seek(double position)
    {
        if (_main.Active && !_paused)
        {
            MoveMainToTail();
            _main.Start(_clip!, position, 1f, DeclickFrames);
            _mainFresh = true;
        }
        else if (_main.Active)
        {
            _main.Position = position;
        }
        else
        {
            _position = position;
        }
    }

    private void MoveMainToTail()
    {
        // A voice that has not been heard yet needs no fade; keeping the older tail keeps its fade.
        if (_main.Active && !_paused && !_mainFresh)
        {
            _tail = _main;
            _tail.FadeOut(DeclickFrames);
        }

        _main = default;
    }
}
