using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>
/// Saves the same record over and over, each time with the next number in every counter, and prints the
/// number once the save is written. The crash test kills it at random moments.
/// </summary>
internal static class SaveLoop
{
    public const string FolderVariable = "LEDGEWALK_SAVE_LOOP_DIR";

    /// <summary>Set: the saves go through the save queue's worker, as in the window.</summary>
    public const string BackgroundVariable = "LEDGEWALK_SAVE_LOOP_BACKGROUND";

    /// <summary>In the background, each save asked for is printed with this mark, and printed plain once written.</summary>
    public const string AskedMark = "asked ";
    public const int Characters = 12;
    public const int Counters = 30;

    public static int Run(string folder)
    {
        var background = Environment.GetEnvironmentVariable(BackgroundVariable) is not null;
        using var t = new TempWorld(folder, backgroundSaves: background);
        var save = KeystoneSaveManager.Instance;
        var c = save.GameSaveContainer;
        _ = UserSettings.Instance.CurrentSettings;
        _ = LocalRegistryManager.GetLocalRegistry();
        Fill(c, c.CurrencyAmount.Value);
        // The steady clock: a wall clock set back would keep the loop going long after the crash test gave up on it.
        var running = System.Diagnostics.Stopwatch.StartNew();
        var first = c.CurrencyAmount.Value + 1;
        for (var n = first; running.Elapsed < TimeSpan.FromSeconds(30); n++)
        {
            Fill(c, n);
            save.SaveToDisk();
            // The other files are written too, so a kill can cut short any of their writes.
            t.World.Prefs.SetInt("saves", (int)n);
            t.World.Prefs.Save();
            UserSettings.Instance.SaveSettings();
            LocalRegistryManager.SaveLocalRegistry();
            Console.Out.WriteLine(background ? AskedMark + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();

            // A frame's worth of waiting at most: when the worker has written everything asked so far, say so.
            if (background && t.World.Saves.Flush(TimeSpan.FromMilliseconds(n % 8)))
            {
                Console.Out.WriteLine(n);
                Console.Out.Flush();
            }
        }

        return 0;
    }

    /// <summary>A record whose every counter holds <paramref name="n"/>, so a mixed or torn one shows.</summary>
    public static void Fill(KeystoneGameSaveContainer c, long n)
    {
        c.CurrencyAmount = n;
        c.HighScore = 2 * n;
        c.GameSave.PlayIndex = (int)n;
        for (var i = 0; i < Characters - 1; i++)
        {
            c.GameSave.OwnedCharacters.Add("Runner" + i);
        }

        var counters = c.AchievementsProgression.AchievementCounters;
        for (var i = 0; i < Counters; i++)
        {
            if (counters.Count <= i)
            {
                counters.Add(new AchievementCounter { Id = "signal" + i });
            }

            counters[i].Value = n + i;
        }
    }

    /// <summary>The number the record holds, or a failure message when its counters disagree.</summary>
    public static long Check(KeystoneGameSaveContainer c)
    {
        var n = c.CurrencyAmount.Value;
        Assert.Equal(2 * n, c.HighScore.Value);
        Assert.Equal((int)n, c.GameSave.PlayIndex);
        if (n > 0)
        {
            Assert.Equal(Characters, c.GameSave.OwnedCharacters.Count);
            Assert.Equal(Counters, c.AchievementsProgression.AchievementCounters.Count);
            for (var i = 0; i < Counters; i++)
            {
                Assert.Equal(n + i, c.AchievementsProgression.AchievementCounters[i].Value.Value);
            }
        }

        return n;
    }
}
