using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>The leaderboard button: on the desktop it opens the local table of best scores.</summary>
public sealed class SocialButtonScript : Component
{
    public const string MainLeaderboard = "Main";

    /// <summary>Shows the best-scores table; the platform's leaderboard when not set.</summary>
    public Action? ShowLeaderboard;

    public void GoToLeaderBoards()
    {
        if (ShowLeaderboard is { } show)
        {
            show();
            return;
        }

        KeystonePlatform.Instance?.ShowStoreLeaderBoard(MainLeaderboard);
    }
}
