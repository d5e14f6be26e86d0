/*
 * Times the save manager's writes and reads in a throwaway folder and reports the median and 95th
 * percentile of each. Measure opens a world whose data path is that folder, has Fill stock the
 * save, times repeated calls of SaveToDisk, and then times loads by fresh managers. The saves must
 * come first, because the loads read the file that the last save left. Percentile condenses the
 * samples, and the folder is deleted even when a round throws.
 */
using System.Diagnostics;
using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// Time to save and to load a save holding 12 owned characters and 30 achievement counters, through the
/// real path: backup copy, serializer, cipher and atomic replace (with its flush to disk) for a save; file
/// read, decipher and deserialize for a load.
/// </summary>
public sealed class SaveLoadMeasurement : IMeasurement
{
    public string Name => "save and load: 12 characters, 30 counters";

    public void Run(BenchReport report)
    {
        var f = Measure();
        report.Add(Name + ": save, median", f.SaveMedianMs, "ms");
        report.Add(Name + ": save, 95th percentile", f.SaveP95Ms, "ms");
        report.Add(Name + ": load, median", f.LoadMedianMs, "ms");
        report.Add(Name + ": load, 95th percentile", f.LoadP95Ms, "ms");
        report.Add(Name + ": file size", f.FileBytes, "bytes");
    }

    public sealed record Figures(double SaveMedianMs, double SaveP95Ms, double LoadMedianMs, double LoadP95Ms, long FileBytes, int Rounds)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "save {0:F3} ms (p95 {1:F3}), load {2:F3} ms (p95 {3:F3}), file {4} bytes, {5} rounds",
            SaveMedianMs, SaveP95Ms, LoadMedianMs, LoadP95Ms, FileBytes, Rounds);
    }

    /// <summary>
    /// The rounds must be at least 1, since Percentile throws on an empty array; warmUp may be 0.
    /// </summary>
    public static Figures Measure(int rounds = 200, int warmUp = 20)
    {
        var folder = Directory.CreateTempSubdirectory("ledgewalk-bench-save-").FullName;
        try
        {
            // Scoped to the try block, so the world is disposed before the finally block deletes
            // its folder.
            using var world = new World(new WorldOptions
            {
                Seed = 1,
                LogToConsole = false,
                DataPath = folder,
                ContentPath = AppContext.BaseDirectory,
            });
            // Fetched only once the world exists, because Instance resolves through the world's
            // services, as the load loop below relies on.
            var save = KeystoneSaveManager.Instance;
            Fill(save.GameSaveContainer);

            var saves = new double[rounds];
            // Negative indices are the warm-up: with the defaults i runs from -20 to 199, making
            // 220 saves of which the last 200 are kept.
            for (var i = -warmUp; i < rounds; i++)
            {
                // Gives each save different content, from 0 up to 219 with the defaults, so no
                // round writes the same data as the one before.
                save.GameSaveContainer.CurrencyAmount = (long)i + warmUp;
                var start = Stopwatch.GetTimestamp();
                save.SaveToDisk();
                if (i >= 0)
                {
                    saves[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }

            var loads = new double[rounds];
            for (var i = -warmUp; i < rounds; i++)
            {
                // A new manager holds no loaded container, so the access below has to read the
                // file again. It is created before the clock starts, and its construction is not
                // part of the figure.
                world.Services.Set(new KeystoneSaveManager());
                var start = Stopwatch.GetTimestamp();
                var loaded = KeystoneSaveManager.Instance.GameSaveContainer;
                if (i >= 0)
                {
                    loads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                // Stops the benchmark if a load returns an empty or partial save, whose time would
                // look good and mean nothing. The check comes after the sample is taken, so it
                // costs the figure nothing.
                if (loaded.AchievementsProgression.AchievementCounters.Count != 30)
                {
                    throw new InvalidOperationException("the measured save did not load back whole");
                }
            }

            var size = new FileInfo(Path.Combine(folder, KeystoneSaveManager.StoredSaveFile)).Length;
            return new Figures(Percentile(saves, 0.5), Percentile(saves, 0.95), Percentile(loads, 0.5), Percentile(loads, 0.95), size, rounds);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Fill(KeystoneGameSaveContainer c)
    {
        c.HighScore = 1873L;
        c.PlayerValue = 4.97f;
        var g = c.GameSave;
        foreach (var id in new[] { "Pelko", "Zafri", "Verud", "Oruna", "Teskel", "Mabrin", "Quillo", "Nubo", "Hestra", "Kirrim", "Ranzo" })
        {
            g.OwnedCharacters.Add(id);
        }

        g.SelectedCharacter = "Verud";
        g.MissionId = "coins_char";
        g.MissionContext = "Verud";
        g.MissionObjective = 150L;
        g.MissionCounter = 42L;
        g.MissionStart = DateTime.Now;
        foreach (var type in Enum.GetValues<SpotOfferTypes>())
        {
            g.SetLastOfferDisplay(type, DateTime.Now, 17);
        }

        for (var i = 0; i < 4; i++)
        {
            g.AddBG(i);
        }

        var a = c.AchievementsProgression;
        // Must agree with the count that Measure checks after each load. The ids run from signal_0
        // to signal_29 and the values from 0 to 2813.
        for (var i = 0; i < 30; i++)
        {
            a.AchievementCounters.Add(new AchievementCounter { Id = "signal_" + i.ToString(CultureInfo.InvariantCulture), Value = (long)i * 97 });
        }

        a.CompletedAchievements.AddRange(["first_run", "coins_100", "score_50"]);
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, leaving the caller's samples in order of time. The rank is rounded up and
        // then made zero-based: of 200 values, 0.5 picks index 99 and 0.95 picks index 189. The
        // clamp keeps p = 0 at the first value.
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
