/*
 * Drives an AmbienceLighting in a headless world stepped at a fixed sixtieth of a second. xUnit
 * builds a new instance of the test class for each case, so the world, sun, camera, materials and
 * boost start fresh and Dispose ends that world. A test passes Scene to Set, FadeTo or Refresh,
 * moves time on with Seconds, then reads the colours and intensities back from the objects the
 * scene was built on. Fades run on the world's TweenManager, so they move only while the host
 * steps.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Ambience;

namespace Ledgewalk.Game.Tests.Run.Ambience;

/// <summary>
/// The ambience on its own: a world with a sun, a camera, a haze material and a lava material, two backgrounds
/// of two moods each, and the character's boost kept in a local.
/// </summary>
public sealed class AmbienceLightingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;
    private readonly AmbienceLighting _lighting = new();
    private readonly Light _sun;
    private readonly Camera _camera;
    private readonly Material _fog = new("Fog");
    private readonly Material _lava = new("Lava");
    private readonly Texture2D[] _palettes = [new(1, 1, "a"), new(1, 1, "b"), new(1, 1, "c")];
    /// <summary>
    /// The first background goes from black to white, so during a fade between its moods the red
    /// channel reads as the fraction done. The second is red and blue, which cannot be mistaken for
    /// the first.
    /// </summary>
    private readonly BGTemplate[] _backgrounds =
    [
        new() { Ambiences = [Mood(Color.Black, 0.5f, 1f), Mood(Color.White, 1.5f, 2f)] },
        new() { Ambiences = [Mood(new Color(1f, 0f, 0f), 2f, 3f), Mood(new Color(0f, 0f, 1f), 1f, 1f)] },
    ];

    private float _boost;

    public AmbienceLightingTests()
    {
        _world.Logger.AddSink(_log);
        _host = new HeadlessHost(_world, Dt);
        _sun = _world.CreateObject("Sun").AddComponent<Light>();
        _camera = _world.CreateObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Built anew on each read, but over the same fields, and both lambdas reach the one _boost; a
    /// fade begun with one scene and a later Set with another therefore act on the same state.
    /// </summary>
    private AmbienceScene Scene => new(
        _backgrounds, RenderSettings.Of(_world), _sun, _camera, _fog, null, null, null, _lava, _palettes, () => _boost, v => _boost = v);

    private static BGAmbiance Mood(Color c, float intensity, float boost) =>
        new() { BGColor = c, LightColor = c, AmbientColor = c, LightIntensity = intensity, CharacterBoost = boost };

    /// <summary>
    /// Rounds to whole frames, so 1.9 s is 114 steps.
    /// </summary>
    private void Seconds(float s) => _host.Step((int)MathF.Round(s / Dt));

    [Fact]
    public void Setting_a_mood_colours_the_sky_the_sun_the_haze_and_the_character_at_once()
    {
        _lighting.Set(Scene, 1, 0, false);
        var red = new Color(1f, 0f, 0f);
        Assert.Equal(red, _lighting.BGColor);
        Assert.Equal(red, _camera.BackgroundColor);
        Assert.Equal(red, _fog.Color);
        Assert.Equal(red, RenderSettings.Of(_world).FogColor);
        Assert.Equal(red, RenderSettings.Of(_world).AmbientLight);
        Assert.Equal(red, _sun.Color);
        Assert.Equal(2f, _sun.Intensity);
        Assert.Equal(3f, _boost);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(1, -1)]
    public void A_mood_that_does_not_exist_is_logged_and_neither_set_nor_faded(int background, int ambience)
    {
        _lighting.Set(Scene, 0, 1, false);
        _lighting.Set(Scene, background, ambience, false);
        // Set and FadeTo refuse the mood separately, hence the two log entries expected below. Ten
        // seconds outlast the wait and the fade together, so a fade wrongly begun would have
        // changed the white mood by then.
        _lighting.FadeTo(Scene, TweenManager.Of(_world), background, ambience);
        Seconds(10f);
        Assert.Equal(Color.White, _lighting.BGColor);
        Assert.Equal(2f, _boost);
        Assert.Null(_lighting.Fade);
        Assert.Equal(2, _log.Entries.Count(e => e.Message == $"mygame: no ambience {ambience} in background {background}"));
    }

    [Fact]
    public void A_fade_starts_from_what_shows_when_it_begins_four_seconds_on_and_moves_evenly_for_five()
    {
        _lighting.Set(Scene, 0, 0, false);
        _lighting.FadeTo(Scene, TweenManager.Of(_world), 0, 1);

        // Something else dims the sun and the boost while the fade waits: the fade starts from there.
        Seconds(2f);
        _sun.Color = Grey;
        _sun.Intensity = 0.25f;
        _boost = 0f;
        Seconds(1.9f);
        // 3.9 s have passed, just inside the four-second wait.
        Assert.Equal(Color.Black, _lighting.BGColor);

        // At 6.5 s the fade is 2.5 s into its five, halfway: the sun's red is midway from 0.5 to
        // 1, its intensity from 0.25 to 1.5, and the boost from 0 to 2.
        Seconds(2.6f);
        Assert.Equal(0.5f, _lighting.BGColor.R, 1);
        Assert.Equal(0.75f, _sun.Color.R, 1);
        Assert.Equal(0.875f, _sun.Intensity, 1);
        Assert.Equal(1f, _boost, 1);

        // The clear colour and the haze follow the colour shown at the next refresh, as the run does every frame.
        Assert.Equal(0f, _camera.BackgroundColor.R);
        _lighting.Refresh(Scene, 0f);
        Assert.Equal(_lighting.BGColor, _camera.BackgroundColor);
        Assert.Equal(_lighting.BGColor, _fog.Color);

        Seconds(2.6f);
        Assert.Equal(Color.White, _lighting.BGColor);
        Assert.Equal(Color.White, _sun.Color);
        Assert.Equal(1.5f, _sun.Intensity);
        Assert.Equal(2f, _boost);
    }

    [Fact]
    public void Setting_a_mood_while_a_fade_waits_or_runs_stops_the_fade()
    {
        var tweens = TweenManager.Of(_world);
        _lighting.Set(Scene, 0, 0, false);
        _lighting.FadeTo(Scene, tweens, 0, 1);
        // Two seconds into the movement, about 0.4 of the way to white. The later six seconds pass
        // the old fade's end at nine, so a fade still alive would overwrite the blue.
        Seconds(6f);
        Assert.InRange(_lighting.BGColor.R, 0.1f, 0.9f);
        _lighting.Set(Scene, 1, 1, false);
        Assert.Null(_lighting.Fade);
        Seconds(6f);
        Assert.Equal(new Color(0f, 0f, 1f), _lighting.BGColor);
        Assert.Equal(1f, _boost);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.19f, 0)]
    [InlineData(0.21f, 1)]
    [InlineData(0.59f, 2)]
    [InlineData(0.61f, 0)]
    [InlineData(10.41f, 1)]
    public void The_lava_shows_five_palettes_a_second_in_turn(float time, int palette)
    {
        // The palette is the whole part of time times five, modulo three: 10.41 s gives 52, and 52
        // modulo 3 is 1.
        _lighting.Refresh(Scene, time);
        Assert.Same(_palettes[palette], _lava.Texture);
    }
}
