using System.Globalization;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Timing;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public const float MusicCutoffInGame = 0f;
    public const float MusicCutoffOutOfGame = 600f;

    /// <summary>The background colour now shown: the camera's clear colour and the haze follow it every frame.</summary>
    public Color BGColor = new(0.5f, 0.7f, 0.9f);

    private float _musicHighPassCutoff = MusicCutoffOutOfGame;

    // What a fade starts from; filled when the fade starts so its frames allocate nothing.
    private BGAmbiance? _fadeTo;
    private Color _fadeFromBG;
    private Color _fadeFromLight;
    private Color _fadeFromAmbient;
    private float _fadeFromIntensity;
    private float _fadeFromBoost;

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

    /// <summary>Applies an ambience at once; with <paramref name="updateParticules"/> also starts or clears the weather of the background.</summary>
    public void SetBGLight(int bgIdx, int ambienceIdx, bool updateParticules)
    {
        StopLightFade();
        var m = Ambience(bgIdx, ambienceIdx);
        if (m is null)
        {
            return;
        }

        BGColor = m.BGColor;
        if (DirectionalLight is not null)
        {
            DirectionalLight.Color = m.LightColor;
            DirectionalLight.Intensity = m.LightIntensity;
        }

        RenderSettings.Of(World).AmbientLight = m.AmbientColor;
        ApplyBGColor();
        BoostCharacterLight = m.CharacterBoost;
        if (skyRender is not null)
        {
            skyRender.Sprite = BGTemplates[bgIdx].sky;
        }

        if (updateParticules)
        {
            SetWeather(SnowParticles, bgIdx == 3, 10f);
            SetWeather(FireParticles, bgIdx == 2, 5f);
        }
    }

    /// <summary>Fades to an ambience during play: colours and light move over five seconds after a four-second wait.</summary>
    public void FadeBGLight(int bgIdx, int ambienceIdx)
    {
        StopLightFade();
        var m = Ambience(bgIdx, ambienceIdx);
        if (m is null)
        {
            return;
        }

        var fireOn = bgIdx == 2;
        // The embers follow the clock on the wall: a slowed training run must not hold them back.
        _fireCall = WorldTweens.DelayedCall(fireOn ? 3.5f : 1.5f, fireOn ? FireOn : FireOff, realTime: true);
        LightSequence = WorldTweens.Sequence()
            .Insert(4f, WorldTweens.To(() => BeginFade(m), StepFade, 1f, 5f).SetEase(Ease.Linear));
        EmitWeather(SnowParticles, bgIdx == 1);
    }

    private void StopLightFade()
    {
        LightSequence?.Kill();
        LightSequence = null;
        _fireCall?.Kill();
        _fireCall = null;
    }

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
    private void UpdateBGColors()
    {
        ApplyBGColor();
        if (LavaMaterial is not null && LavaPalettes.Length > 0)
        {
            var frame = (int)MathF.Floor(Time.TimeSinceStart * 5f) % LavaPalettes.Length;
            LavaMaterial.Texture = LavaPalettes[frame < 0 ? frame + LavaPalettes.Length : frame];
        }
    }

    /// <summary>
    /// Fades the music filter toward the run's cutoff or the muffled one. The fade runs on real time beside the
    /// tweens, so the pause that freezes every tween right after starting it still muffles the music.
    /// </summary>
    public void FadeMusicFrequency(bool inGame, float duration)
    {
        _musicFilterTween?.Kill();
        _musicFilterTween = SoundFader.Of(World).Fade(MusicFrequencyHighPass, inGame ? MusicCutoffInGame : MusicCutoffOutOfGame, duration, v => MusicFrequencyHighPass = v);
    }

    private void ApplyBGColor()
    {
        if (Camera is not null)
        {
            Camera.BackgroundColor = BGColor;
        }

        if (FogMaterial is not null)
        {
            FogMaterial.Color = BGColor;
        }

        RenderSettings.Of(World).FogColor = BGColor;
    }

    private BGAmbiance? Ambience(int bgIdx, int ambienceIdx)
    {
        if (bgIdx < 0 || bgIdx >= BGTemplates.Length || ambienceIdx < 0 || ambienceIdx >= BGTemplates[bgIdx].Ambiences.Length)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "mygame: no ambience {0} in background {1}", ambienceIdx, bgIdx));
            return null;
        }

        return BGTemplates[bgIdx].Ambiences[ambienceIdx];
    }

    /// <summary>Takes the fade's start values when its tween starts; gives the tween's start (0).</summary>
    private float BeginFade(BGAmbiance to)
    {
        _fadeTo = to;
        _fadeFromBG = BGColor;
        _fadeFromLight = DirectionalLight?.Color ?? to.LightColor;
        _fadeFromIntensity = DirectionalLight?.Intensity ?? to.LightIntensity;
        _fadeFromAmbient = RenderSettings.Of(World).AmbientLight;
        _fadeFromBoost = _boostCharacterLight;
        return 0f;
    }

    private void StepFade(float t)
    {
        if (_fadeTo is not { } m)
        {
            return;
        }

        // The last step lands exactly on the mood, as setting it would.
        if (t >= 1f)
        {
            BGColor = m.BGColor;
            if (DirectionalLight is not null)
            {
                DirectionalLight.Color = m.LightColor;
                DirectionalLight.Intensity = m.LightIntensity;
            }

            RenderSettings.Of(World).AmbientLight = m.AmbientColor;
            BoostCharacterLight = m.CharacterBoost;
            return;
        }

        BGColor = Color.Lerp(_fadeFromBG, m.BGColor, t);
        if (DirectionalLight is not null)
        {
            DirectionalLight.Color = Color.Lerp(_fadeFromLight, m.LightColor, t);
            DirectionalLight.Intensity = MathUtil.Lerp(_fadeFromIntensity, m.LightIntensity, t);
        }

        RenderSettings.Of(World).AmbientLight = Color.Lerp(_fadeFromAmbient, m.AmbientColor, t);
        BoostCharacterLight = MathUtil.Lerp(_fadeFromBoost, m.CharacterBoost, t);
    }

    private void FireOn() => EmitWeather(FireParticles, true);

    private void FireOff() => EmitWeather(FireParticles, false);

    /// <summary>Starts a weather field warm (as if it had run for <paramref name="prewarm"/> seconds) or clears it.</summary>
    private static void SetWeather(Engine.Objects.GameObject? host, bool on, float prewarm)
    {
        if (host?.GetComponent<ParticleField>() is not { } field)
        {
            return;
        }

        host.SetActive(true);
        if (on)
        {
            field.Restart();
            field.Simulate(prewarm);
        }
        else
        {
            field.Emitting = false;
            field.Clear();
        }
    }

    /// <summary>Turns emission on or off; particles already out keep falling until they expire.</summary>
    private static void EmitWeather(Engine.Objects.GameObject? host, bool on)
    {
        if (host?.GetComponent<ParticleField>() is not { } field)
        {
            return;
        }

        host.SetActive(true);
        field.Emitting = on;
    }

    /// <summary>Whether a background's weather is emitting now (snow or embers).</summary>
    public bool IsEmitting(bool snow) => (snow ? SnowParticles : FireParticles)?.GetComponent<ParticleField>() is { Emitting: true };
}
