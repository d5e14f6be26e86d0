using Ledgewalk.Engine;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Daily;

/// <summary>Starts a day's path from home, and reads what the game knows of a day (its code, its best score).</summary>
public static class DailyPlay
{
    /// <summary>The run the game scene plays, with its recorder; null outside the game scene.</summary>
    public static RunRecorder? Recorder(World world)
    {
        world.MakeCurrent();
        return GameManager.Instance.GameView?.GamePlay?.GetComponent<RunRecorder>();
    }

    /// <summary>Today in UTC by the game's clock.</summary>
    public static DateOnly Today(World world)
    {
        world.MakeCurrent();
        return DailyCliff.Today(GameManager.Instance.Clock);
    }

    /// <summary>The next run plays <paramref name="day"/>'s path; false when there is no run to play it.</summary>
    public static bool PlayNext(World world, DateOnly day)
    {
        if (Recorder(world) is not { } recorder || recorder.Run is not GamePlayScript run)
        {
            Ledgewalk.Scripts.Debug.LogWarning("daily: no run to play the daily cliff in");
            return false;
        }

        recorder.PlayNext(DailyCliff.PathOf(day, run.BGTemplates.Length));
        return true;
    }

    /// <summary>Leaves home for <paramref name="day"/>'s path.</summary>
    public static void Start(World world, HomeMenuController home, DateOnly day)
    {
        if (home.isPlay || !PlayNext(world, day))
        {
            return;
        }

        Ledgewalk.Scripts.Debug.Log("daily: playing " + DayCode.Of(day) + " (" + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + ")");
        home.StartNewGame();
    }

    /// <summary>The best score kept for <paramref name="day"/>, or null when it was never played here.</summary>
    public static long? BestOf(World world, DateOnly day) => RunRecordingStore.Of(world).BestOfDay(day)?.Score;
}
