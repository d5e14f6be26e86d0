/*
 * Ends two levels in one launch and relaunches from the saved data: the completed count must come
 * back as 2, while the started count begins again at 0.
 */
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Sdk;

public sealed class GameResTests
{
    [Fact]
    public void The_completed_games_counter_carries_over_to_the_next_launch()
    {
        using var first = new TempWorld();
        GameRes.Instance.startLevel();
        GameRes.Instance.endLevel();
        GameRes.Instance.endLevel();
        Assert.Equal(1, GameRes.Instance.StartedLevels);

        using var next = first.Relaunch();

        Assert.Equal(2, GameRes.Instance.Level);
        Assert.Equal(0, GameRes.Instance.StartedLevels);
    }
}
