using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Scene;
using static Ledgewalk.Game.UI.Menus.MenuGraphStates;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>Many cycles of home, run, score card and back, played by the menu bot alone, leave nothing behind.</summary>
public sealed class CycleSoakTests
{
    private const int Cycles = 200;
    private const string MenuGraphStatesGame = Ledgewalk.Game.UI.Menus.MenuGraphStates.Game;

    [Fact]
    public void Two_hundred_cycles_run_without_errors_and_without_growing_the_scene()
    {
        using var f = new GameFixture(autoplay: true);

        // Only the menu bot plays: nobody taps in the run, so each run ends at the first corner.
        f.World.Find("Bots")!.GetComponent<Ledgewalk.Game.Run.AutoPlayer>()!.Enabled = false;
        var bot = f.World.Find("Bots")!.GetComponent<AutoMenuPlayer>()!;
        bot.ThinkTime = 0.2f;
        f.ReachHome();
        var baseline = -1;
        var games = 0L;
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            // Home is left by a tap on its play area, as the bot in the run would.
            if (f.Screen != ScoreCard && f.Menus.HomeMenu!.GameObject.ActiveInHierarchy)
            {
                f.Tap(f.Menus.HomeMenu.btPlay!);
            }

            Assert.True(f.StepUntil(() => f.Screen == ScoreCard, 2000), "cycle " + cycle + " never reached the card: " + f.Screen);
            Assert.True(f.StepUntil(() => f.Screen != ScoreCard, 600), "cycle " + cycle + " never left the card");
            Assert.True(f.StepUntil(() => f.Screen == MenuGraphStatesGame || f.Screen == Ledgewalk.Game.UI.Menus.MenuTransitionsController.HomeState, 600));
            f.Step(40);
            var live = CountObjects(f);
            if (cycle == 10)
            {
                baseline = live;
            }
            else if (cycle > 10)
            {
                Assert.True(live <= baseline + 20, "cycle " + cycle + ": " + live + " objects against " + baseline);
            }

            games = f.Manager.GetCurrentSave().GameSave.CompletedGames;
        }

        Assert.Equal(Cycles, games);
        Assert.Equal(Cycles, bot.CardsLeft);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    private static int CountObjects(GameFixture f)
    {
        var count = 0;
        for (var i = 0; i < f.World.RootCount; i++)
        {
            count += Count(f.World.GetRoot(i).Transform);
        }

        return count;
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
