using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Game.Audio;

public sealed partial class SoundManager
{
    private readonly Dictionary<string, AudioClip?> _preloadedMusic = new(StringComparer.Ordinal);
    private MusicLoader? _musicLoader;
    private AudioSource? _musicChannel;
    private AudioLowPassFilter? _musicLowPassFilter;
    private float _musicVolumeControl = 1f;
    private float _musicFadeControl = 1f;
    private float _musicLowPass = 1f;
    private string? _currentPlayingMusic;
    private bool _musicLoading;
    private SoundFade? _crossFadeTween;
    private SoundFade? _volumeControlTweener;
    private SoundFade? _musicLowPassTweener;

    // Made once: a fade started at every pause would otherwise make its setter again each time.
    private Action<float>? _applyVolumeControl;
    private Action<float>? _applyLowPass;

    /// <summary>The music playing or loading; none when music is off.</summary>
    public string? CurrentPlayingMusic => _currentPlayingMusic;

    /// <summary>True while a music bundle is being read.</summary>
    public bool MusicLoading => _musicLoading;

    /// <summary>The channel of the music; none when no music plays.</summary>
    public AudioSource? MusicChannel => _musicChannel;

    /// <summary>The low-pass filter of the music's channel.</summary>
    public AudioLowPassFilter? MusicLowPassFilter => _musicLowPassFilter;

    /// <summary>Music volume factor set by callers (fadable).</summary>
    public float MusicVolumeControl
    {
        get => _musicVolumeControl;
        set
        {
            _musicVolumeControl = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>The music's cross-fade factor.</summary>
    public float MusicFadeControl
    {
        get => _musicFadeControl;
        set
        {
            _musicFadeControl = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>Low-pass factor: 1 leaves the music open, 0.5 cuts above 2500 Hz.</summary>
    public float MusicLowPass
    {
        get => _musicLowPass;
        set
        {
            _musicLowPass = value;
            ApplyLowPass();
        }
    }

    public void PreloadMusic(string musicName)
    {
        if (!_preloadedMusic.ContainsKey(musicName))
        {
            _preloadedMusic[musicName] = SoundLibrary.Of(_world).Load(MusicResourcePrefix + musicName);
        }
    }

    /// <summary>
    /// Switches to the music <paramref name="musicName"/> (none: music off), fading the old one out and the new
    /// one in. Ignored while a load runs, and for the music already playing unless <paramref name="forceRestart"/>.
    /// </summary>
    public void PlayMusic(string? musicName, bool loop, float volume, float fadeOut, float fadeIn, bool forceRestart = false)
    {
        if (_musicLoading || (musicName == _currentPlayingMusic && !forceRestart))
        {
            return;
        }

        _currentPlayingMusic = musicName;
        _musicLoading = true;
        Initialize();
        if (_musicChannel is { } old)
        {
            if (fadeOut > 0f)
            {
                SoundFader.Of(_world).Fade(old.Volume, 0f, fadeOut, v => old.Volume = v, () => ReleaseMusic(old));
            }
            else
            {
                ReleaseMusic(old);
            }
        }

        _musicChannel = null;
        _musicLowPassFilter = null;
        _volumeControlTweener?.Kill();
        _musicLowPassTweener?.Kill();
        if (string.IsNullOrEmpty(musicName))
        {
            _musicLoading = false;
            return;
        }

        var record = new MusicLoadingData { musicName = musicName, loop = loop, volume = volume, fadeOut = fadeOut, fadeIn = fadeIn, forceRestart = forceRestart };
        if (_preloadedMusic.TryGetValue(musicName, out var preloaded) && preloaded is not null)
        {
            record.audioClip = preloaded;
        }
        else
        {
            record.audioClip = SoundLibrary.Of(_world).Load(MusicResourcePrefix + musicName);
        }

        if (record.audioClip is not null)
        {
            OnMusicLoaded(record);
            return;
        }

        _musicLoader!.LoadMusic(record, OnMusicLoaded);
    }

    public void FadeMusicVolumeControl(float volume, float fadeTime)
    {
        _volumeControlTweener?.Kill();
        _applyVolumeControl ??= v => MusicVolumeControl = v;
        _volumeControlTweener = SoundFader.Of(_world).Fade(_volumeControlTweener, _musicVolumeControl, volume, fadeTime, _applyVolumeControl);
    }

    public void FadeMusicLowPass(float limit, float fadeTime)
    {
        _musicLowPassTweener?.Kill();
        _applyLowPass ??= v => MusicLowPass = v;
        _musicLowPassTweener = SoundFader.Of(_world).Fade(_musicLowPassTweener, _musicLowPass, limit, fadeTime, _applyLowPass);
    }

    /// <summary>Starts the loaded music on a fresh channel; a missing record (no bundle) only ends the load.</summary>
    private void OnMusicLoaded(MusicLoadingData? record)
    {
        _musicLoading = false;
        if (record?.audioClip is not { } clip || record.musicName != _currentPlayingMusic || Listener is null)
        {
            return;
        }

        var obj = TakeChannel();
        var source = obj?.GetComponent<AudioSource>();
        if (source is null)
        {
            return;
        }

        source.OutputAudioMixerGroup = AudioMixer.Of(_world).FindGroup("Music");
        _musicChannel = source;
        _musicLowPassFilter = obj!.GetComponent<AudioLowPassFilter>();
        source.Clip = clip;
        _crossFadeTween?.Kill();
        if (record.fadeIn > 0f)
        {
            _musicFadeControl = 0f;
            _crossFadeTween = SoundFader.Of(_world).Fade(0f, record.volume, record.fadeIn, v => MusicFadeControl = v);
        }
        else
        {
            _musicFadeControl = record.volume;
        }

        source.PanStereo = 0f;
        source.Pitch = 1f;
        source.Loop = record.loop;
        _musicLowPass = 1f;
        ApplyLowPass();
        _musicVolumeControl = 1f;
        ApplyMusicVolume();
        source.Play();
    }

    private void ApplyMusicVolume()
    {
        if (_musicChannel is { } channel)
        {
            channel.Volume = (MusicActive ? MUSIC_MASTER_VOLUME : 0f) * _musicFadeControl * _musicVolumeControl;
        }
    }

    private void ApplyLowPass()
    {
        if (_musicLowPassFilter is { } filter)
        {
            filter.CutoffFrequency = (int)(_musicLowPass * MAXIMUM_FREQUENCY);
            filter.Enabled = _musicLowPass < 0.99f;
        }
    }

    private void KillMusicFades()
    {
        _crossFadeTween?.Kill();
        _volumeControlTweener?.Kill();
        _musicLowPassTweener?.Kill();
    }
}
