using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// Builds the run on its own, without the menus (tests and measurements): a tap starts, a loss rebuilds, the
/// next tap starts again.
/// </summary>
public static class RunBootstrap
{
    /// <summary>Builds the run scene; with <paramref name="autoplay"/> a bot taps for the player.</summary>
    public static GamePlayScript Build(World world, bool autoplay) => Build(world, autoplay, null);

    /// <summary>As <see cref="Build(World, bool)"/> over the save as it is: a first launch gets the tutorial.</summary>
    public static GamePlayScript BuildFromSave(World world, bool autoplay)
    {
        var gp = BuildRunOnly(world, autoplay, null);
        world.MakeCurrent();
        GameManager.Instance.TutorialFirstPlayed += static gm => gm.RecordTutorialPlayed();
        return gp;
    }

    /// <summary>As <see cref="Build(World, bool)"/>, with the sounds taken from <paramref name="clips"/>.</summary>
    public static GamePlayScript Build(World world, bool autoplay, Func<string, AudioClip?>? clips)
    {
        // The run on its own plays normal runs: its save has the tutorial behind it.
        world.MakeCurrent();
        KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        return BuildRunOnly(world, autoplay, clips);
    }

    private static GamePlayScript BuildRunOnly(World world, bool autoplay, Func<string, AudioClip?>? clips)
    {
        var viewObj = world.CreateObject("GameView");
        var view = viewObj.AddComponent<RunLoopView>();
        var gp = RunScene.Build(world, view, clips);
        if (autoplay)
        {
            gp.GameObject.AddComponent<AutoPlayer>().GamePlay = gp;
        }

        return gp;
    }
}
