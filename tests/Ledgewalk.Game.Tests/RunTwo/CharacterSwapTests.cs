/*
 * Checks which runner model a run carries, when it is replaced and what comes with it: boulder,
 * body fire and light boost. The selection comes from the fixture, from a replaceable source
 * function or from the saved progress, and the built model is recognised by its template name. A
 * swap is requested directly or by enabling the play object again, and a frame is stepped before
 * the result is read.
 */
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class CharacterSwapTests
{
    /// <summary>
    /// Davi and Zafri share the default boulder, while Verud and Pelko bring their own.
    /// </summary>
    [Theory]
    [InlineData("Davi", "Boulder_Default")]
    [InlineData("Zafri", "Boulder_Default")]
    [InlineData("Verud", "Boulder_Mossy")]
    [InlineData("Pelko", "Boulder_Snowball")]
    public void The_first_build_brings_the_selected_runner_with_its_boulder_and_body_fire(string id, string boulder)
    {
        using var run = RunFixture.Dressed(character: id);
        Assert.Equal(id, GamePlayScript._instanciatedCharacter);
        var runner = run.Play.MainCharacter!;
        Assert.Equal(id, runner.GameObject.Template!.Name);
        Assert.Same(runner, run.Play.CharacterAnimator?.Transform);
        Assert.Equal(boulder, run.Play.BoulderTransform!.GameObject.Template!.Name);
        Assert.False(run.Play.BoulderTransform.GameObject.ActiveSelf);
        var fire = run.Play.BodyFire!;
        Assert.Same(runner, fire.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.5f, 0), fire.Transform.LocalPosition);
        Assert.False(fire.ActiveSelf);
        // The runner carries the light of the level's ambience.
        Assert.Equal(BackgroundLooks.Ambience(run.Play.CurrentBG, run.Play.CurrentAmbience).CharacterBoost, runner.GameObject.GetComponent<CharacterScript>()!.Boost);
    }

    [Fact]
    public void Selecting_another_runner_swaps_the_model_at_the_next_enabling_and_the_same_one_keeps_it()
    {
        var selected = "Davi";
        using var run = RunFixture.Dressed();
        // The lambda reads the local variable at each call, so assigning it later changes the
        // selection without telling the script.
        run.Play.SelectedCharacterSource = () => selected;
        run.Play.SwapCharacter(false);
        run.Step();
        var davi = run.Play.MainCharacter!;

        // Asking again with the selection unchanged must keep the same instance, not build an
        // equal one.
        run.Play.SwapCharacter(true);
        run.Step();
        Assert.Same(davi, run.Play.MainCharacter);

        selected = "Hestra";
        // Held before the swap, because afterwards the script's property points at the new
        // boulder.
        var oldBoulder = run.Play.BoulderTransform!;
        // Turning the object off and on triggers the enabling that picks up the new selection.
        run.Play.GameObject.SetActive(false);
        run.Play.GameObject.SetActive(true);
        run.Step();
        Assert.Equal("Hestra", run.Play.MainCharacter!.GameObject.Template!.Name);
        Assert.True(davi.GameObject.IsDestroyed);
        Assert.True(oldBoulder.GameObject.IsDestroyed);
        // The new runner must also hang under the play object, where it is found by its name.
        Assert.NotNull(run.Play.Transform.Find("Hestra"));
    }

    [Fact]
    public void With_a_data_folder_the_runner_is_the_one_selected_in_the_saved_progress()
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-swap-").FullName;
        try
        {
            using var world = new Engine.World(new Engine.WorldOptions { Seed = 2, LogToConsole = false, DataPath = folder });
            // The choice is written before the scene is built, so the first step already finds it.
            Ledgewalk.Game.Persistence.KeystoneSaveManager.Instance.GameSaveContainer.GameSave.SelectedCharacter = "Nubo";
            var play = Ledgewalk.Game.Scene.GameScene.Build(world).Run;
            HeadlessHost.Of(world).Step();
            Assert.Equal("Nubo", play.MainCharacter!.GameObject.Template!.Name);
            Assert.Equal("Boulder_Snowball", play.BoulderTransform!.GameObject.Template!.Name);
        }
        finally
        {
            // The world is disposed when the try block ends, before this runs, so the folder is
            // deleted only after the world has shut down.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_selection_without_a_model_falls_back_to_the_first_runner()
    {
        using var run = RunFixture.Dressed(character: "NoSuchRunner");
        // The static field names the runner actually built, not the one asked for.
        Assert.Equal("Davi", GamePlayScript._instanciatedCharacter);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "mygame: no model for character NoSuchRunner");
    }

    [Fact]
    public void The_light_boost_reaches_the_runner_only_through_its_own_material_copies()
    {
        using var run = RunFixture.Dressed(character: "Davi");
        var script = run.Play.MainCharacter!.GameObject.GetComponent<CharacterScript>()!;
        run.Play.BoostCharacterLight = 2.2f;
        // No step in between: setting the boost on the play script passes it on to the runner at
        // once.
        Assert.Equal(2.2f, script.Boost);
        Assert.True(script.MaterialsCloned);
        // The library's own lit and outline materials must not even gain the property, or other
        // objects drawn with them would carry the boost.
        Assert.False(ArtLibrary.Of(run.World).Lit.HasProperty(CharacterScript.BoostProperty));
        Assert.False(ArtLibrary.Of(run.World).Outline.HasProperty(CharacterScript.BoostProperty));
    }
}
