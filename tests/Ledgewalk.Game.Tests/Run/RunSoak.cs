using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>
/// Plays one run after another in one world, as the executable strings them together, each ended soon after
/// it starts (the bot turning and jumping meanwhile), and prints the live objects and the managed heap after a reference run and after the last. The
/// soak test runs it in a process of its own, so no other test's memory blurs the figures.
/// </summary>
internal static class RunSoak
{
    public const string RunsVariable = "LEDGEWALK_SOAK_RUNS";
    /// <summary>
    /// The heap still settles over the first few dozen runs (about 2 % between the tenth and the fiftieth, then
    /// flat to the five hundredth), so the figures are compared from the fiftieth on.
    /// </summary>
    public const int ReferenceRun = 50;
    private const int PlayedFrames = 120;

    public static int Run(string folder, int runs)
    {
        using var t = new TempWorld(folder);
        t.World.Logger.RemoveSink(t.Log);
        t.World.Prefs.SetFloat("rungame_training_count_time", 1000f);
        var play = RunWithoutMenus.Build(t.World, autoplay: true);
        // A first launch would play the tutorial, which a loss does not end.
        GameManager.Instance.WasTutorialPlayed = true;
        // The first run that scores reads and writes the best-scores file, and the first reading and writing of
        // it fill the runtime's reflection caches (about 150 KB, once): done before the runs, so the figures
        // compare runs alone whichever run scores first.
        mygame.sdk.SocialHelper.Instance.submitScore("Main", 1);
        var view = RunWithoutMenus.Of(play);
        view.RebuildDelay = 0f;
        var host = new HeadlessHost(t.World);
        for (var run = 1; run <= runs; run++)
        {
            var ended = view.RunsEnded;
            view.StartGame();
            for (var frame = 0; view.RunsEnded == ended; frame++)
            {
                // The bot would play on for ever: the run is lost after two seconds of turning and jumping.
                if (frame == PlayedFrames)
                {
                    play.KillPlayer(false);
                }

                host.Step();
                if (frame > 10_000)
                {
                    Console.Out.WriteLine("run " + run + " never ended");
                    return 1;
                }
            }

            while (!view.WaitingForStart)
            {
                host.Step();
            }

            if (run == ReferenceRun || run == runs)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Console.Out.WriteLine("after " + run + " " + LiveObjects(t.World) + " " + GC.GetTotalMemory(forceFullCollection: true));
                Console.Out.Flush();
            }
        }

        return 0;
    }

    private static int LiveObjects(World world)
    {
        var n = 0;
        for (var i = 0; i < world.RootCount; i++)
        {
            n += Count(world.GetRoot(i).Transform);
        }

        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }
}
