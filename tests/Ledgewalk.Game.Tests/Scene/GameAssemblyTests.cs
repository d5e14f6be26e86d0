/*
 * Checks that GameAssembly, run in steps behind the start screen, ends in the same scene as a
 * single GameScene.Build. Two worlds with the same seed, screen size and options are built the two
 * ways, turned into lines of text by Tree and compared, first after one common frame and again at
 * home. Other tests cover the level that Build lays before the first frame and the names of the
 * steps. NewWorld gives each world a temporary folder, which Dispose deletes after the test.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The game assembled step by step behind the start screen is the scene assembled in one go.</summary>
public sealed class GameAssemblyTests : IDisposable
{
    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            try
            {
                // The worlds are declared with using inside the tests, so they are disposed before
                // their folders are deleted here.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A cache written in the background may still be closing; the temporary folder goes later.
            }
        }
    }

    [Fact]
    public void Step_by_step_over_frames_gives_the_same_objects_and_components_as_in_one_go_and_the_same_home()
    {
        var options = new GameSceneOptions { Clips = SharedClips.Get, Music = false };
        using var once = NewWorld();
        var onceHost = new HeadlessHost(once);
        GameScene.Build(once, options);

        using var stepped = NewWorld();
        var steppedHost = new HeadlessHost(stepped);
        // The budget and the drawing switch on the next line must be set before the host steps,
        // because the assembly advances during StepUntil.
        var start = StartScreen.Show(stepped, w => new GameAssembly(w, options));
        (start.Budget, start.KeepUpWithDrawing) = (TimeSpan.Zero, false);
        Assert.True(steppedHost.StepUntil(() => start.Assembled, 200));
        // The world built in one go has not run a frame yet, so each host takes one step before
        // the trees are compared.
        steppedHost.Step();
        onceHost.Step();
        Assert.Equal(Tree(once), Tree(stepped));

        // Both reach home the same number of frames after their last step.
        var onceFrames = FramesUntilHome(onceHost);
        var steppedFrames = FramesUntilHome(steppedHost);
        Assert.Equal(onceFrames, steppedFrames);
        Assert.Equal(Tree(once), Tree(stepped));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_level_laid_ahead_follows_a_save_changed_before_the_run_starts(bool lessonPlayedMeanwhile)
    {
        using var world = NewWorld();
        var host = new HeadlessHost(world);
        var parts = GameScene.Build(world, new GameSceneOptions { Clips = SharedClips.Get, Music = false });
        Assert.True(parts.Run.IsTutorialMode);
        // ToList copies the segments laid by Build, so the comparison after the step still has the
        // old ones even if the run lays its level anew.
        var laid = parts.Run.LevelSegments.ToList();
        if (lessonPlayedMeanwhile)
        {
            KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed = true;
        }

        host.Step();

        // With the lesson still unplayed, the tutorial mode and the laid segments both stay. With
        // it played meanwhile, the first frame must leave the mode and replace the segments.
        Assert.Equal(!lessonPlayedMeanwhile, parts.Run.IsTutorialMode);
        Assert.Equal(!lessonPlayedMeanwhile, laid.SequenceEqual(parts.Run.LevelSegments));
    }

    [Fact]
    public void Every_step_has_a_name_of_its_own()
    {
        using var world = NewWorld();
        var steps = new GameAssembly(world, new GameSceneOptions { Clips = SharedClips.Get, Music = false }).Steps;
        Assert.Equal(steps.Count, steps.Select(s => s.Name).Distinct().Count());
        Assert.All(steps, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));
    }

    private World NewWorld()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        // The fixed seed lets two worlds made here be compared object by object.
        var world = new World(new WorldOptions { Seed = 5, LogToConsole = false, DataPath = folder, ContentPath = AppContext.BaseDirectory });
        world.MakeCurrent();
        world.Screen.Resize(540, 960);
        return world;
    }

    private static int FramesUntilHome(HeadlessHost host)
    {
        // Two worlds can be alive at once and NewWorld made the latest one current, so the host's
        // own world is put back first.
        host.World.MakeCurrent();
        var home = FindActive(host.World, "Home");
        var from = host.Frames;
        Assert.True(host.StepUntil(() => home(), 300));
        // Counts from this call only, since the stepped host has already spent frames on its
        // assembly.
        return host.Frames - from;
    }

    /// <summary>
    /// Returns a check that searches the roots afresh on each call and answers false while the
    /// screen does not exist.
    /// </summary>
    private static Func<bool> FindActive(World world, string name) => () =>
    {
        for (var i = 0; i < world.RootCount; i++)
        {
            if (world.GetRoot(i).Name == "Menus" && world.GetRoot(i).Transform.Find("PlayArea/" + name) is { } screen)
            {
                return screen.GameObject.ActiveInHierarchy;
            }
        }

        return false;
    };

    /// <summary>Every object's path, active state and component types, in order.</summary>
    private static List<string> Tree(World world)
    {
        var lines = new List<string>();
        for (var i = 0; i < world.RootCount; i++)
        {
            Walk(world.GetRoot(i).Transform, "", lines);
        }

        return lines;
    }

    private static void Walk(Transform t, string path, List<string> lines)
    {
        // The start screen exists only in the stepped world, so it is left out with its whole
        // subtree; otherwise the trees could not match.
        if (t.GameObject.IsDestroyed || t.GameObject.Name == "StartScreen")
        {
            return;
        }

        var components = new List<Component>();
        t.GameObject.GetComponents(components);
        path += "/" + t.GameObject.Name;
        // An inactive home screen begins "/Menus/PlayArea/Home (off)", followed by its component
        // types. ActiveSelf marks the object that was switched off, not the children hidden along
        // with it.
        lines.Add(path + (t.GameObject.ActiveSelf ? "" : " (off)") + " [" + string.Join(",", components.Select(c => c.GetType().Name)) + "]");
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), path, lines);
        }
    }
}
