using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Audio;

/// <summary>
/// Plays one-shot effects by resource name on pooled channels under one listener, named channels that
/// restart instead of overlapping, and music with fades and a low-pass filter. One per world.
/// </summary>
public sealed partial class SoundManager : IUiSoundPlayer
{
    public const string ListenerResource = "Sound/SoundListener";
    public const string ChannelResource = "Sound/SoundChannel";
    public const string MusicResourcePrefix = "Sound/Music/";

    /// <summary>Low-pass cutoff in Hz at factor 1.</summary>
    public const int MAXIMUM_FREQUENCY = 5000;

    /// <summary>Time a channel is kept after its clip ends, so the tail is never cut.</summary>
    public const float ReleaseMargin = 0.25f;

    private readonly World _world;
    private readonly Dictionary<string, float> _soundTimingCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StopChannel> _stopChannels = new(StringComparer.Ordinal);
    private ChannelReleases? _releases;
    private bool _initialized;
    private GameObject? _listener;

    private SoundManager(World world) => _world = world;

    /// <summary>Music level while music is on.</summary>
    public static float MUSIC_MASTER_VOLUME { get; set; } = 0.7f;

    /// <summary>Factor on every effect's volume.</summary>
    public static float SFX_MASTER_VOLUME { get; set; } = 1f;

    /// <summary>The service of the current world, made on first use.</summary>
    public static SoundManager instance => Of(World.RequireCurrent());

    /// <summary>The listener that holds every channel; none until the first sound.</summary>
    public GameObject? Listener => _listener is { IsDestroyed: false } l ? l : null;

    /// <summary>Channels under the listener, music and named channels included.</summary>
    public int ChannelCount => Listener?.Transform.ChildCount ?? 0;

    /// <summary>The service of a world built with sound (<see cref="SoundScene"/>); none otherwise, so screens in bare test worlds stay silent.</summary>
    public static SoundManager? In(World world) => world?.Services.Get<SoundManager>();

    public static SoundManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<SoundManager>() is { } manager)
        {
            return manager;
        }

        manager = new SoundManager(world);
        world.Services.Set(manager);
        world.Services.Set<IUiSoundPlayer>(manager);
        return manager;
    }

    private static bool SfxActive => UserSettings.Instance.CurrentSettings.SfxActive;

    private static bool MusicActive => UserSettings.Instance.CurrentSettings.MusicActive;

    /// <summary>Creates the listener and its music loader once; they live for the app's life.</summary>
    public void Initialize()
    {
        if (_initialized && Listener is not null)
        {
            return;
        }

        SoundTemplates.Register(_world);
        _listener = _world.Instantiate(ListenerResource) ?? _world.CreateObject("SoundListener");
        _listener.PersistsAcrossScenes = true;
        _musicLoader = _listener.GetComponent<MusicLoader>() ?? _listener.AddComponent<MusicLoader>();
        _initialized = true;
    }

    void IUiSoundPlayer.PlaySound(string soundPath) => PlaySound(soundPath);

    /// <summary>Plays an effect once on a pooled channel, which goes back to the pool when the sound has ended.</summary>
    public void PlaySound(string soundName, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (!SfxActive)
        {
            return;
        }

        Initialize();
        var channel = TakeChannel();
        PlaySoundOnChannel(soundName, volume, pitch, pan, channel?.GetComponent<AudioSource>(), true);
    }

    /// <summary>
    /// Plays the sound unless it started less than <paramref name="delay"/> seconds ago, or
    /// <paramref name="limit"/> channels or more already sound.
    /// </summary>
    public void PlaySoundOnce(string soundName, float volume = 1f, float pitch = 1f, float pan = 0f, float delay = 0.1f, int limit = 20)
    {
        var now = (float)_world.Clock.RealtimeSinceStartup;
        if (_soundTimingCache.TryGetValue(soundName, out var last) && (now - last <= delay || ChannelCount >= limit))
        {
            return;
        }

        _soundTimingCache[soundName] = now;
        PlaySound(soundName, volume, pitch, pan);
    }

    /// <summary>Plays on the channel named <paramref name="stopChannel"/>: a new sound there cuts the one before.</summary>
    public void PlaySoundStop(string soundName, string stopChannel, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (!SfxActive)
        {
            return;
        }

        Initialize();
        if (!_stopChannels.TryGetValue(stopChannel, out var channel) || channel.audioSource.IsDestroyed)
        {
            var obj = _world.Instantiate(ChannelResource, _listener!.Transform) ?? throw new InvalidOperationException("No sound channel template.");
            obj.Name = "Channel_" + stopChannel;
            obj.PersistsAcrossScenes = true;
            channel = new StopChannel(obj.GetComponent<AudioSource>()!);
            _stopChannels[stopChannel] = channel;
        }

        channel.disableTween?.Kill();
        channel.disableTween = null;
        var source = channel.audioSource;
        source.Stop();
        source.Time = 0f;
        source.Enabled = true;
        source.GameObject.SetActive(true);
        var delay = PlaySoundOnChannel(soundName, volume, pitch, pan, source, false);
        if (delay > 0f)
        {
            channel.disableTween = SoundFader.Of(_world).Delay(delay, () => DisableAudioSource(source));
        }
        else
        {
            DisableAudioSource(source);
        }
    }

    /// <summary>Plays a sound on a channel; returns how long until the channel may be freed (0 when nothing plays).</summary>
    public float PlaySoundOnChannel(string soundName, float volume, float pitch, float pan, AudioSource? channel, bool releaseAtEnd)
    {
        if (channel is null)
        {
            return 0f;
        }

        var clip = SoundLibrary.Of(_world).Load(soundName);
        if (clip is null)
        {
            _world.Logger.Warning("SoundFX missing : " + soundName);
            ReleaseAudioSource(channel);
            return 0f;
        }

        channel.Stop();
        channel.Time = 0f;
        channel.Enabled = true;
        channel.GameObject.SetActive(true);
        channel.Clip = clip;
        channel.OutputAudioMixerGroup = AudioMixer.Of(_world).FindGroup("SFX");
        channel.Volume = SFX_MASTER_VOLUME * volume;
        channel.PanStereo = pan;
        channel.Pitch = pitch;
        channel.Loop = false;
        channel.Play();

        // A silent pitch would hold the channel for ever: it is freed at once.
        var delay = channel.Pitch > 0f ? (clip.Length / channel.Pitch) + ReleaseMargin : 0f;
        if (releaseAtEnd)
        {
            if (delay > 0f)
            {
                StartReleaseTimer(channel, delay);
            }
            else
            {
                ReleaseAudioSource(channel);
            }
        }

        return delay;
    }

    /// <summary>Kept for callers that ask: one-shots end by themselves.</summary>
    public void StopSound(string soundName)
    {
    }

    /// <summary>Stops the source, clears its clip, turns its filter off and puts its object back in the pool.</summary>
    public void ReleaseChannel(AudioSource? source)
    {
        if (source is null || source.IsDestroyed)
        {
            return;
        }

        _releases?.Cancel(source);

        source.Stop();
        source.Clip = null;
        PoolManager.Instance.Release(source.GameObject);
        if (source.GetComponent<AudioLowPassFilter>() is { } filter)
        {
            filter.Enabled = false;
        }
    }

    public void ReleaseMusic(AudioSource? source) => ReleaseChannel(source);

    public void ReleaseAudioSource(AudioSource? source)
    {
        try
        {
            ReleaseChannel(source);
        }
        catch (Exception ex)
        {
            _world.Logger.Error("Releasing a sound channel failed: " + ex.Message);
        }
    }

    public void DisableAudioSource(AudioSource? source)
    {
        if (source is null || source.IsDestroyed)
        {
            return;
        }

        try
        {
            source.Enabled = false;
            source.GameObject.SetActive(false);
        }
        catch (Exception ex)
        {
            _world.Logger.Error("Disabling a sound channel failed: " + ex.Message);
        }
    }

    /// <summary>Forgets every channel, the listener and the music, as at a fresh start.</summary>
    public void ResetForReboot()
    {
        ReleaseMusic(_musicChannel);
        _musicLoading = false;
        _currentPlayingMusic = null;
        _musicLowPass = 1f;
        _musicFadeControl = 1f;
        KillMusicFades();
        _releases?.Clear();
        if (_listener is not null)
        {
            _world.Destroy(_listener);
        }

        foreach (var channel in _stopChannels.Values)
        {
            channel.disableTween?.Kill();
            if (!channel.audioSource.IsDestroyed)
            {
                _world.Destroy(channel.audioSource.GameObject);
            }
        }

        _stopChannels.Clear();
        _preloadedMusic.Clear();
        _soundTimingCache.Clear();
        _initialized = false;
        _listener = null;
        _musicLoader = null;
        _musicChannel = null;
        _musicLowPassFilter = null;
    }

    private GameObject? TakeChannel()
    {
        var obj = PoolManager.Instance.Instantiate(ChannelResource);
        obj?.Transform.SetParent(_listener!.Transform, false);
        return obj;
    }

    private void StartReleaseTimer(AudioSource channel, float delay)
    {
        if (_releases is null)
        {
            _releases = new ChannelReleases(ReleaseAudioSource);
            _world.AttachSystem(FramePhase.Tweens, _releases);
        }

        _releases.Schedule(channel, delay);
    }
}
