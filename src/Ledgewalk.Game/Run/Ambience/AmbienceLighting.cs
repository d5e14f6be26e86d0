using System.Globalization;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run.Ambience;

/// <summary>
/// The run's ambience: the background colour, the sun, the ambient light and the character's boost, set at once
/// or faded over play; the weather of each background and the lava's palette. Owns the colour shown, the fade
/// under way and its start values.
/// </summary>
public sealed class AmbienceLighting
{
    // What a fade starts from; filled when the fade starts so its frames allocate nothing.
    private AmbienceScene _fadeScene;
    private BGAmbiance? _fadeTo;
    private Color _fadeFromBG;
    private Color _fadeFromLight;
    private Color _fadeFromAmbient;
    private float _fadeFromIntensity;
    private float _fadeFromBoost;
    private Tween? _fireCall;
    private readonly Func<float> _beginFade;
    private readonly Action<float> _stepFade;
    private readonly Action _fireOn;
    private readonly Action _fireOff;

    public AmbienceLighting()
    {
        _beginFade = BeginFade;
        _stepFade = StepFade;
        _fireOn = () => EmitWeather(_fadeScene.Fire, true);
        _fireOff = () => EmitWeather(_fadeScene.Fire, false);
    }

    /// <summary>The background colour now shown: the camera's clear colour and the haze follow it every frame.</summary>
    public Color BGColor { get; private set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>The fade of colours and light under way, if any.</summary>
    public Sequence? Fade { get; private set; }

    /// <summary>Applies an ambience at once; with <paramref name="weather"/> also starts or clears the weather of the background.</summary>
    public void Set(in AmbienceScene scene, int bgIdx, int ambienceIdx, bool weather)
    {
        Stop();
        var m = Find(scene, bgIdx, ambienceIdx);
        if (m is null)
        {
            return;
        }

        BGColor = m.BGColor;
        if (scene.Sun is { } sun)
        {
            sun.Color = m.LightColor;
            sun.Intensity = m.LightIntensity;
        }

        scene.Render.AmbientLight = m.AmbientColor;
        ApplyBGColor(scene);
        scene.SetBoost(m.CharacterBoost);
        if (scene.Sky is { } sky)
        {
            sky.Sprite = scene.Backgrounds[bgIdx].sky;
        }

        if (weather)
        {
            SetWeather(scene.Snow, bgIdx == 3, 10f);
            SetWeather(scene.Fire, bgIdx == 2, 5f);
        }
    }

    /// <summary>Fades to an ambience during play: colours and light move over five seconds after a four-second wait.</summary>
    public void FadeTo(in AmbienceScene scene, TweenManager tweens, int bgIdx, int ambienceIdx)
    {
        Stop();
        var m = Find(scene, bgIdx, ambienceIdx);
        if (m is null)
        {
            return;
        }

        _fadeScene = scene;
        _fadeTo = m;
        var fireOn = bgIdx == 2;
        // The embers follow the clock on the wall: a slowed training run must not hold them back.
        _fireCall = tweens.DelayedCall(fireOn ? 3.5f : 1.5f, fireOn ? _fireOn : _fireOff, realTime: true);
        Fade = tweens.Sequence()
            .Insert(4f, tweens.To(_beginFade, _stepFade, 1f, 5f).SetEase(Ease.Linear));
        EmitWeather(scene.Snow, bgIdx == 1);
    }

    /// <summary>Stops a fade under way and the ember switch it waits for.</summary>
    public void Stop()
    {
        Fade?.Kill();
        Fade = null;
        _fireCall?.Kill();
        _fireCall = null;
    }

    /// <summary>Re-applies the background colour and advances the lava at five palettes a second of <paramref name="time"/>.</summary>
    public void Refresh(in AmbienceScene scene, float time)
    {
        ApplyBGColor(scene);
        if (scene.Lava is { } lava && scene.LavaPalettes.Length > 0)
        {
            var n = scene.LavaPalettes.Length;
            var frame = (int)MathF.Floor(time * 5f) % n;
            lava.Texture = scene.LavaPalettes[frame < 0 ? frame + n : frame];
        }
    }

    /// <summary>Whether a background's weather is emitting now (snow or embers).</summary>
    public static bool IsEmitting(in AmbienceScene scene, bool snow) =>
        (snow ? scene.Snow : scene.Fire)?.GetComponent<ParticleField>() is { Emitting: true };

    private void ApplyBGColor(in AmbienceScene scene)
    {
        if (scene.Camera is { } camera)
        {
            camera.BackgroundColor = BGColor;
        }

        if (scene.Fog is { } fog)
        {
            fog.Color = BGColor;
        }

        scene.Render.FogColor = BGColor;
    }

    private static BGAmbiance? Find(in AmbienceScene scene, int bgIdx, int ambienceIdx)
    {
        var all = scene.Backgrounds;
        if (bgIdx < 0 || bgIdx >= all.Length || ambienceIdx < 0 || ambienceIdx >= all[bgIdx].Ambiences.Length)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "mygame: no ambience {0} in background {1}", ambienceIdx, bgIdx));
            return null;
        }

        return all[bgIdx].Ambiences[ambienceIdx];
    }

    /// <summary>Takes the fade's start values when its tween starts; gives the tween's start (0).</summary>
    private float BeginFade()
    {
        var to = _fadeTo!;
        _fadeFromBG = BGColor;
        _fadeFromLight = _fadeScene.Sun?.Color ?? to.LightColor;
        _fadeFromIntensity = _fadeScene.Sun?.Intensity ?? to.LightIntensity;
        _fadeFromAmbient = _fadeScene.Render.AmbientLight;
        _fadeFromBoost = _fadeScene.Boost();
        return 0f;
    }

    private void StepFade(float t)
    {
        if (_fadeTo is not { } m)
        {
            return;
        }

        var scene = _fadeScene;

        // The last step lands exactly on the mood, as setting it would.
        if (t >= 1f)
        {
            BGColor = m.BGColor;
            if (scene.Sun is { } sun)
            {
                sun.Color = m.LightColor;
                sun.Intensity = m.LightIntensity;
            }

            scene.Render.AmbientLight = m.AmbientColor;
            scene.SetBoost(m.CharacterBoost);
            return;
        }

        BGColor = Color.Lerp(_fadeFromBG, m.BGColor, t);
        if (scene.Sun is { } light)
        {
            light.Color = Color.Lerp(_fadeFromLight, m.LightColor, t);
            light.Intensity = MathUtil.Lerp(_fadeFromIntensity, m.LightIntensity, t);
        }

        scene.Render.AmbientLight = Color.Lerp(_fadeFromAmbient, m.AmbientColor, t);
        scene.SetBoost(MathUtil.Lerp(_fadeFromBoost, m.CharacterBoost, t));
    }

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
}
