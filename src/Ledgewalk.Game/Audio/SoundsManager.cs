using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// The game's fixed sounds (the click, a few effects and the menus' music) and its mixer: applies the
/// player's sound and music switches and fades the music and the whole output. One per world; a second
/// one removes its own object.
/// </summary>
public sealed class SoundsManager : Component
{
    /// <summary>Level that silences a mixer parameter.</summary>
    public const float Off = -100f;

    public const float MasterFadeOffSeconds = 0.3f;
    public const float MasterFadeOnSeconds = 0.6f;

    /// <summary>The mixer whose "MasterVolume", "MusicVolume", "MasterMusicVolume" and "SFXVolume" this drives.</summary>
    public AudioMixer? Mixer;

    public AudioSource? ClicSound;
    public AudioSource? ValidSound;
    public AudioSource? EndGameSound;
    public AudioSource? GoodWordSound;
    public AudioSource? PurrSound;

    /// <summary>The menus' music.</summary>
    public AudioSource? Music;

    /// <summary>Starts the menus' music on start: the game opens on its menus.</summary>
    public bool PlayMusicOnStart;

    private float _basicMusicVolume;
    private SoundFade? _musicFadeTween;
    private SoundFade? _masterFadeTween;
    private SoundFade? _runMusicFade;
    private Task? _clipsBeingMade;
    private Action? _clipsMade;
    private bool _musicWanted;

    /// <summary>The manager of the current world, or none before the scene has one.</summary>
    public static SoundsManager? Instance => World.Current?.Services.Get<SoundsManager>() is { IsDestroyed: false } m ? m : null;

    /// <summary>The "MusicVolume" level the music comes back to.</summary>
    public float BasicMusicVolume => _basicMusicVolume;

    public float MusicVolume
    {
        get => Get(AudioMixer.MusicVolume);
        set => Set(AudioMixer.MusicVolume, value);
    }

    public float MasterVolume
    {
        get => Get(AudioMixer.MasterVolume);
        set => Set(AudioMixer.MasterVolume, value);
    }

    /// <summary>The running fade of "MusicVolume", if any.</summary>
    public SoundFade? MusicFade => _musicFadeTween is { IsActive: true } f ? f : null;

    /// <summary>The running fade of "MasterVolume", if any.</summary>
    public SoundFade? MasterFade => _masterFadeTween is { IsActive: true } f ? f : null;

    public void EnableSFX(bool enable = true) => Set(AudioMixer.SfxVolume, enable ? 0f : Off);

    public void EnableMusic(bool enable = true) => Set(AudioMixer.MasterMusicVolume, enable ? 0f : Off);

    public void PlayClicSound() => Restart(ClicSound);

    public void PlayGoodWordSound() => Restart(GoodWordSound);

    public void PlayValidSound() => Restart(ValidSound);

    /// <summary>The game-over sting, from its start.</summary>
    public void PlayEndGameSound() => Restart(EndGameSound);

    public void PlayPurrSound()
    {
        if (PurrSound is null)
        {
            return;
        }

        PurrSound.Loop = true;
        Restart(PurrSound);
    }

    public void StopPurrSound() => PurrSound?.Stop();

    public bool IsPurrPlaying() => PurrSound is { IsPlaying: true };

    /// <summary>
    /// Starts the menus' music from its beginning when it is not playing, and fades "MusicVolume" back to its
    /// level over <paramref name="fadeDuration"/> seconds (0: at once). The run's music gives way meanwhile.
    /// </summary>
    public void PlayMusic(float fadeDuration = 0f)
    {
        _musicWanted = true;
        if (Music is not null && !Music.IsPlaying && Music.IsActiveAndEnabled)
        {
            Music.Time = 0f;
            Music.Play();
        }

        _musicFadeTween?.Kill();
        _musicFadeTween = SoundFader.Of(World).Fade(MusicVolume, _basicMusicVolume, fadeDuration, v => MusicVolume = v);
        FadeRunMusic(Off, MathF.Max(fadeDuration, 0.3f));
    }

    /// <summary>Fades "MusicVolume" out over <paramref name="fadeDuration"/> seconds, then stops the menus' music; the run's music comes back.</summary>
    public void StopMusic(float fadeDuration = 0f)
    {
        _musicWanted = false;
        _musicFadeTween?.Kill();
        _musicFadeTween = SoundFader.Of(World).Fade(MusicVolume, Off, fadeDuration, v => MusicVolume = v, () => Music?.Stop());
        FadeRunMusic(0f, MathF.Max(fadeDuration, 0.3f));
    }

    public void FadeOffMasterVolume()
    {
        _masterFadeTween?.Kill();
        _masterFadeTween = SoundFader.Of(World).Fade(MasterVolume, Off, MasterFadeOffSeconds, v => MasterVolume = v);
    }

    public void FadeOnMasterVolume()
    {
        _masterFadeTween?.Kill();
        _masterFadeTween = SoundFader.Of(World).Fade(MasterVolume, 0f, MasterFadeOnSeconds, v => MasterVolume = v);
    }

    /// <summary>Called once when the object wakes: keeps the first manager of the world, removes later ones.</summary>
    protected override void Awake()
    {
        if (World.Services.Get<SoundsManager>() is { IsDestroyed: false } first && !ReferenceEquals(first, this))
        {
            World.Destroy(GameObject);
            return;
        }

        World.Services.Set(this);
        GameObject.PersistsAcrossScenes = true;
        Mixer ??= AudioMixer.Of(World);
    }

    /// <summary>Called before the first frame: reads the music's level and applies the player's switches.</summary>
    protected override void Start()
    {
        _basicMusicVolume = MusicVolume;
        var settings = UserSettings.Instance.CurrentSettings;
        EnableSFX(settings.SfxActive);
        EnableMusic(settings.MusicActive);
        if (PlayMusicOnStart)
        {
            PlayMusic();
        }
    }

    /// <summary>Called each frame: hands over the clips once they are made, starting the music if it was asked for meanwhile.</summary>
    protected override void Update()
    {
        if (_clipsBeingMade is not { IsCompleted: true } made)
        {
            return;
        }

        _clipsBeingMade = null;
        if (!made.IsCompletedSuccessfully)
        {
            World.Logger.Warning("Sounds could not be made: " + made.Exception?.GetBaseException().Message);
            return;
        }

        _clipsMade?.Invoke();
        _clipsMade = null;
        if (_musicWanted && Music is { IsPlaying: false, IsActiveAndEnabled: true })
        {
            Music.Time = 0f;
            Music.Play();
        }
    }

    /// <summary>Lets the clips be made off the main thread: <paramref name="assign"/> runs on it once <paramref name="making"/> is done.</summary>
    internal void TakeClipsWhenMade(Task making, Action assign)
    {
        _clipsBeingMade = making;
        _clipsMade = assign;
    }

    protected override void OnDestroy()
    {
        _musicFadeTween?.Kill();
        _masterFadeTween?.Kill();
        _runMusicFade?.Kill();
        if (ReferenceEquals(World.Services.Get<SoundsManager>(), this))
        {
            World.Services.Remove(this);
        }
    }

    private static void Restart(AudioSource? source)
    {
        if (source is null || !source.IsActiveAndEnabled)
        {
            return;
        }

        source.Time = 0f;
        source.Play();
    }

    private void FadeRunMusic(float to, float seconds)
    {
        _runMusicFade?.Kill();
        _runMusicFade = SoundFader.Of(World).Fade(Get(AudioMixer.RunMusicVolume), to, seconds, v => Set(AudioMixer.RunMusicVolume, v));
    }

    private float Get(string parameter) => Mixer is not null && Mixer.GetFloat(parameter, out var v) ? v : 0f;

    private void Set(string parameter, float value) => Mixer?.SetFloat(parameter, value);
}
