using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Run.Ambience;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public const float MusicCutoffInGame = 0f;
    public const float MusicCutoffOutOfGame = 600f;

    private float _musicHighPassCutoff = MusicCutoffOutOfGame;

    // Made once, so the scene handed to the ambience each frame allocates nothing.
    private Func<float>? _readBoost;
    private Action<float>? _writeBoost;

    /// <summary>The background colour now shown: the camera's clear colour and the haze follow it every frame.</summary>
    public Color BGColor => _lighting.BGColor;

    /// <summary>The fade of colours and light under way, if any.</summary>
    public Sequence? LightSequence => _lighting.Fade;

    /// <summary>
    /// The music filter's cutoff, faded toward 0 in play and 600 outside. The value is kept here and handed to
    /// <see cref="MusicHighPassSink"/> when one is set, so the fade really moves the filter.
    /// </summary>
    public float MusicFrequencyHighPass
    {
        get => _musicHighPassCutoff;
        set
        {
            _musicHighPassCutoff = value;
            MusicHighPassSink?.Invoke(value);
        }
    }

    /// <summary>Receives every change of <see cref="MusicFrequencyHighPass"/>: the music filter's cutoff setter.</summary>
    public Action<float>? MusicHighPassSink;

    /// <summary>What the ambience colours: the run's scene references as they are now.</summary>
    private AmbienceScene AmbienceScene => new(
        BGTemplates, RenderSettings.Of(World), DirectionalLight, Camera, FogMaterial, skyRender, SnowParticles, FireParticles,
        LavaMaterial, LavaPalettes, _readBoost ??= () => BoostCharacterLight, _writeBoost ??= v => BoostCharacterLight = v);

    /// <summary>Applies an ambience at once; with <paramref name="updateParticules"/> also starts or clears the weather of the background.</summary>
    public void SetBGLight(int bgIdx, int ambienceIdx, bool updateParticules) =>
        _lighting.Set(AmbienceScene, bgIdx, ambienceIdx, updateParticules);

    /// <summary>Fades to an ambience during play: colours and light move over five seconds after a four-second wait.</summary>
    public void FadeBGLight(int bgIdx, int ambienceIdx) => _lighting.FadeTo(AmbienceScene, WorldTweens, bgIdx, ambienceIdx);

    public void RefreeshBGLight() => SetBGLight(CurrentBG, CurrentAmbience, false);

    /// <summary>A test option of the executable: plays every level in one background from now on.</summary>
    public void ForceBackground(int background)
    {
        ManualBGMode = true;
        CurrentBG = Math.Clamp(background, 0, Math.Max(0, BGTemplates.Length - 1));
        CurrentAmbience = 0;
        ForceRebuild = true;
    }

    /// <summary>Re-applies the background colour and advances the lava each frame, paused or not.</summary>
    private void UpdateBGColors() => _lighting.Refresh(AmbienceScene, Time.TimeSinceStart);

    /// <summary>
    /// Fades the music filter toward the run's cutoff or the muffled one. The fade runs on real time beside the
    /// tweens, so the pause that freezes every tween right after starting it still muffles the music.
    /// </summary>
    public void FadeMusicFrequency(bool inGame, float duration)
    {
        _musicFilterTween?.Kill();
        _applyMusicFilter ??= v => MusicFrequencyHighPass = v;
        _musicFilterTween = SoundFader.Of(World).Fade(_musicFilterTween, MusicFrequencyHighPass, inGame ? MusicCutoffInGame : MusicCutoffOutOfGame, duration, _applyMusicFilter);
    }

    /// <summary>Whether a background's weather is emitting now (snow or embers).</summary>
    public bool IsEmitting(bool snow) => AmbienceLighting.IsEmitting(AmbienceScene, snow);
}
