/*
 * Steps headless worlds and reads the state of their music, tweens and mixer groups, without
 * listening to rendered sound. One test follows the music's cut-off through a pause and a resume,
 * one checks where the audio sources of a built scene are routed, and one follows the change from
 * menu music to run music. Under supports the routing test by climbing the mixer's group tree.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.Audio;

// How the run's sounds and music reach the player through the sound services.
public sealed class RunAudioTests
{
    [Fact]
    public void Pausing_muffles_the_music_although_every_tween_stands_still()
    {
        using var run = new RunFixture(seed: 3, autoplay: true);
        run.Start();
        run.Step(300);
        Assert.Equal(GamePlayScript.MusicCutoffInGame, run.Play.MusicFrequencyHighPass);

        run.Play.PauseGameplay();
        // Taken while paused, so the check below shows that the cut-off moved during a stretch in
        // which this tween stood still.
        var boulderTween = run.Play.BoulderTween;
        run.Step(40);

        Assert.Equal(GamePlayScript.MusicCutoffOutOfGame, run.Play.MusicFrequencyHighPass);
        Assert.False(boulderTween!.Value.IsPlaying, "the pause still freezes the run's tweens");

        run.Play.ResumeGameplay();
        run.Step(40);
        Assert.Equal(GamePlayScript.MusicCutoffInGame, run.Play.MusicFrequencyHighPass);
    }

    [Fact]
    public void Every_source_of_the_dressed_run_plays_through_the_effects_or_the_music_groups()
    {
        using var world = new World(new WorldOptions { Seed = 2, LogToConsole = false });
        Ledgewalk.Game.Scene.GameScene.Build(world, new Ledgewalk.Game.Scene.GameSceneOptions { Autoplay = true });
        HeadlessHost.Of(world).Step();
        var mixer = AudioMixer.Of(world);
        var sfx = mixer.FindGroup("SFX");
        var music = mixer.FindGroup("MasterMusic");

        var sources = new List<AudioSource>();
        for (var i = 0; i < world.RootCount; i++)
        {
            // Inactive objects are included, so a source that is switched off at the start is
            // checked as well.
            world.GetRoot(i).GetComponentsInChildren(sources, includeInactive: true);
            Assert.All(sources, s => Assert.True(Under(s.OutputAudioMixerGroup, sfx) || Under(s.OutputAudioMixerGroup, music), s.GameObject.Name + " plays behind the services' back"));
        }

        Assert.NotNull(SoundsManager.Instance);
    }

    [Fact]
    public void The_runs_start_hands_the_music_from_the_menus_to_the_run()
    {
        using var world = new World(new WorldOptions { Seed = 2, LogToConsole = false });
        var run = Ledgewalk.Game.Scene.GameScene.Build(world).Run;
        HeadlessHost.Of(world).Step();
        var manager = SoundsManager.Instance!;
        // The menu music has to be started first, or its silence after StartPlay would prove
        // nothing.
        manager.PlayMusic(0f);
        HeadlessHost.Of(world).Step(1, 0.5f);

        run.StartPlay();
        HeadlessHost.Of(world).Step(60);

        Assert.False(manager.Music!.IsPlaying);
        Assert.True(AudioMixer.Of(world).GetFloat(AudioMixer.RunMusicVolume, out var level));
        Assert.Equal(0f, level);
    }

    /// <summary>
    /// Climbs from the group itself through its parents, so a source directly on the ancestor
    /// counts too. A source without a group gives false, and so does a null ancestor, which means a
    /// missing mixer group fails the test instead of slipping through.
    /// </summary>
    private static bool Under(AudioMixerGroup? group, AudioMixerGroup? ancestor)
    {
        for (var g = group; g is not null; g = g.Parent)
        {
            if (ReferenceEquals(g, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
