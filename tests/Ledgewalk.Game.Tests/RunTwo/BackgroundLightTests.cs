/*
 * Checks how a level's mood reacts to background changes: snow and embers, colours and light, sky,
 * lava texture and the music filter. Each test dresses a run in a chosen background, calls a
 * setter or a fade on the play script, steps frames and reads the state back, taking expected
 * colours and lights from BackgroundLooks. Setters are read back with no step in between, while
 * fades are sampled just before and just after their deadlines. Some delays count game time and
 * others real time, so steps are given either through StepSeconds or as plain frame counts.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class BackgroundLightTests
{
    /// <summary>
    /// Background 2 brings fire, 3 brings snow, and 0 and 1 bring neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void A_level_built_in_a_background_starts_with_its_weather(int background, bool snow, bool fire)
    {
        using var run = RunFixture.Dressed(background: background);
        Assert.Equal(background, run.Play.CurrentBG);
        Assert.Equal(snow, run.Play.IsEmitting(snow: true));
        Assert.Equal(fire, run.Play.IsEmitting(snow: false));
        // A warm start: the weather is already falling when the level shows.
        var field = run.Play.SnowParticles!.GetComponent<ParticleField>()!;
        // No frame is stepped in this test, so more than 20 live flakes can only come from the
        // build itself. The same line requires 20 or fewer in the rows without snow.
        Assert.Equal(snow, field.AliveCount > 20);
    }

    [Fact]
    public void A_fade_into_the_ice_turns_snow_on_at_once_and_a_fade_elsewhere_turns_it_off_leaving_the_flakes_to_expire()
    {
        using var run = RunFixture.Dressed(background: 0);
        var snow = run.Play.SnowParticles!.GetComponent<ParticleField>()!;
        run.Play.FadeBGLight(1, 0);
        Assert.True(run.Play.IsEmitting(snow: true));
        run.Step(120);
        var falling = snow.AliveCount;
        Assert.True(falling > 0);

        run.Play.FadeBGLight(3, 0);
        Assert.False(run.Play.IsEmitting(snow: true));
        // Read right after the call with no step: up to five flakes may be missing but none may be
        // added, so the fade stops emission without emptying a well-filled field.
        Assert.InRange(snow.AliveCount, falling - 5, falling);
        run.Step(60 * 12);
        Assert.Equal(0, snow.AliveCount);
    }

    /// <summary>
    /// Background 2 lights the embers after 3.5 seconds, while leaving it puts them out after 1.5.
    /// The starting background is picked so that the embers begin in the opposite state.
    /// </summary>
    [Theory]
    [InlineData(2, 3.5f, true)]
    [InlineData(1, 1.5f, false)]
    public void A_fade_switches_the_embers_after_its_delay(int background, float delay, bool on)
    {
        using var run = RunFixture.Dressed(background: on ? 0 : 2);
        Assert.Equal(!on, run.Play.IsEmitting(snow: false));
        run.Play.FadeBGLight(background, 0);
        // The two reads lie 0.2 seconds either side of the delay: for 3.5 they fall at 3.3 and 3.7
        // seconds.
        StepSeconds(run, delay - 0.2f);
        Assert.Equal(!on, run.Play.IsEmitting(snow: false));
        StepSeconds(run, 0.4f);
        Assert.Equal(on, run.Play.IsEmitting(snow: false));
    }

    [Fact]
    public void The_embers_of_a_fade_follow_real_time_while_the_mood_follows_game_time()
    {
        using var run = RunFixture.Dressed(background: 0);
        var from = run.Play.BGColor;
        // Half speed pulls the two clocks apart. Frames are counted directly from here on, because
        // StepSeconds would divide by the time scale and turn them back into game time.
        Engine.Timing.Time.TimeScale = 0.5f;
        run.Play.FadeBGLight(2, 1);
        run.Step((int)(3.3f / RunFixture.Dt));
        Assert.False(run.Play.IsEmitting(snow: false));
        // Now 3.7 real seconds have passed but only 1.85 of game time, so embers lit here must be
        // following the real clock.
        run.Step((int)(0.4f / RunFixture.Dt));
        Assert.True(run.Play.IsEmitting(snow: false));
        // Four seconds of game time are eight of real time at half speed: the colours have not moved yet.
        run.Step((int)(3.9f / RunFixture.Dt));
        // In total 7.6 real seconds are 3.8 of game time, just short of the four-second wait.
        Assert.Equal(from, run.Play.BGColor);
    }

    [Fact]
    public void A_new_ambience_cancels_the_embers_of_a_fade_still_waiting()
    {
        using var run = RunFixture.Dressed(background: 0);
        run.Play.FadeBGLight(2, 0);
        run.Step(60);
        // One second into the fade, the embers are still 2.5 seconds away. The four seconds
        // stepped afterwards run past that moment, so darkness at the end means the pending switch
        // was dropped.
        run.Play.SetBGLight(0, 0, true);
        run.Step(60 * 4);
        Assert.False(run.Play.IsEmitting(snow: false));
    }

    [Fact]
    public void A_fade_waits_four_seconds_then_reaches_the_new_mood_in_five()
    {
        using var run = RunFixture.Dressed(background: 0);
        var from = run.Play.BGColor;
        var to = BackgroundLooks.Ambience(2, 1);
        run.Play.FadeBGLight(2, 1);
        StepSeconds(run, 3.9f);
        Assert.Equal(from, run.Play.BGColor);
        // Brings the total to 9.2 seconds, just past four of waiting and five of fading. The
        // colours must then equal the target exactly, not merely come close.
        StepSeconds(run, 5.3f);
        Assert.Equal(to.BGColor, run.Play.BGColor);
        Assert.Equal(to.LightColor, run.Play.DirectionalLight!.Color);
        Assert.Equal(to.LightIntensity, run.Play.DirectionalLight.Intensity, 4);
        Assert.Equal(to.AmbientColor, RenderSettings.Of(run.World).AmbientLight);
        Assert.Equal(to.CharacterBoost, run.Play.BoostCharacterLight, 4);
        // The clear colour and the haze follow the background colour every frame.
        Assert.Equal(to.BGColor, run.Play.Camera!.BackgroundColor);
        Assert.Equal(to.BGColor, run.Play.FogMaterial!.Color);
    }

    [Fact]
    public void Setting_an_ambience_applies_it_at_once_with_the_background_sky()
    {
        using var run = RunFixture.Dressed(background: 0);
        run.Play.SetBGLight(1, 1, false);
        var m = BackgroundLooks.Ambience(1, 1);
        Assert.Equal(m.BGColor, run.Play.BGColor);
        Assert.Equal(m.BGColor, run.Play.Camera!.BackgroundColor);
        Assert.Equal(m.LightColor, run.Play.DirectionalLight!.Color);
        // Same compares references, so the sky renderer must hold the very sprite that
        // BackgroundLooks hands out for this world.
        Assert.Same(BackgroundLooks.Sky(run.World, 1), run.Play.skyRender!.Sprite);
        Assert.Equal(m.CharacterBoost, run.Play.BoostCharacterLight);
    }

    [Fact]
    public void An_ambience_that_does_not_exist_is_logged_and_changes_nothing()
    {
        using var run = RunFixture.Dressed(background: 0);
        var before = run.Play.BGColor;
        // One call names a missing background, the next a missing ambience in an existing one. Ten
        // seconds of steps outlast a whole fade, so an accepted one would have shown in the
        // colour.
        run.Play.SetBGLight(7, 0, true);
        run.Play.FadeBGLight(1, 9);
        run.Step(60 * 10);
        Assert.Equal(before, run.Play.BGColor);
        Assert.Contains(run.Log.Entries, e => e.Message == "mygame: no ambience 0 in background 7");
    }

    [Fact]
    public void The_lava_moves_at_five_frames_a_second_of_game_time()
    {
        using var run = RunFixture.Dressed(background: 2);
        var lava = run.Play.LavaMaterial!;
        var seen = new List<Texture2D>();
        for (var i = 0; i < 60; i++)
        {
            run.Step();
            // Records a texture only when it differs from the last one recorded, so a frame that
            // returns later in the cycle counts as a new change.
            if (seen.Count == 0 || !ReferenceEquals(seen[^1], lava.Texture))
            {
                seen.Add(lava.Texture!);
            }
        }

        // A second of game time (the level waits for its start at time scale 1): five changes after the first frame.
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.Equal(6, seen.Count);
        Assert.All(seen, t => Assert.Contains(t, run.Play.LavaPalettes));
    }

    [Fact]
    public void The_music_filter_fades_toward_its_play_and_pause_cutoffs()
    {
        using var run = RunFixture.Dressed(background: 0);
        var heard = new List<float>();
        // The sink collects each value the filter sends out, which lets the end of the test check
        // what was passed on as well as the stored property.
        run.Play.MusicHighPassSink = heard.Add;
        run.Play.MusicFrequencyHighPass = 600f;
        run.Play.FadeMusicFrequency(true, 1f);
        StepSeconds(run, 0.5f);
        Assert.InRange(run.Play.MusicFrequencyHighPass, 1f, 599f);
        StepSeconds(run, 1f);
        Assert.Equal(0f, run.Play.MusicFrequencyHighPass);
        run.Play.FadeMusicFrequency(false, 0.5f);
        StepSeconds(run, 1f);
        Assert.Equal(600f, run.Play.MusicFrequencyHighPass);
        Assert.Equal(600f, heard[^1]);
    }

    /// <summary>
    /// Converts game seconds to the nearest whole number of frames at the current time scale: 3.9
    /// seconds are 234 frames at scale 1 and would be 468 at 0.5. The scale is read once and must
    /// not be zero.
    /// </summary>
    private static void StepSeconds(RunFixture run, float gameSeconds)
    {
        // The level waits for its start at time scale 1 (training speed starts with play).
        run.Step((int)MathF.Round(gameSeconds / Engine.Timing.Time.TimeScale / RunFixture.Dt));
    }
}
