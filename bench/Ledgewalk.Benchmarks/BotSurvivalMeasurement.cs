/*
 * Plays the bot headless for every pairing of frame rate and seed and reports the runs it lost.
 * Run lists the pairings rate by rate, has Play simulate them in parallel, and only then reports,
 * so the output order does not depend on which play finishes first. Each Play builds its own world
 * and log, while the sound clips are shared between threads and go through ClipLock. BOT_RATES and
 * BOT_SEEDS in the environment replace the default rates and seeds.
 */
using System.Globalization;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// The bot plays three minutes of game time at fixed frame rates on ten seeds; each run it loses is counted
/// with its cause, read from the run's own death lines (a loss with none is a fall), and the tiles of the
/// segment it was lost on. The plays are deterministic, so they run side by side, each world on its own thread.
/// </summary>
public sealed class BotSurvivalMeasurement : IMeasurement
{
    private const float PlaySeconds = 180f;
    private const string DeathPrefix = "mygame: player die ";

    public static readonly int[] Rates = [30, 36, 60, 144];

    /// <summary>
    /// BenchWorlds.Clip fills a plain dictionary on first use, which parallel plays must not do at
    /// the same time.
    /// </summary>
    private static readonly Lock ClipLock = new();

    public string Name => "bot survival";

    public void Run(BenchReport report)
    {
        var plays = new List<(int Fps, int Seed)>();
        var seeds = Seeds(Environment.GetEnvironmentVariable("BOT_SEEDS"));
        foreach (var fps in Environment.GetEnvironmentVariable("BOT_RATES") is { } r ? r.Split(',').Select(int.Parse).ToArray() : Rates)
        {
            foreach (var seed in seeds)
            {
                plays.Add((fps, seed));
            }
        }

        // Each play writes only the slot of its own index, so the array needs no lock.
        var results = new List<BotLoss>[plays.Count];
        // Half the processors, kept within 1 to 10: 16 give 8 workers, and a single one gives 0,
        // raised to 1.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 10);
        Parallel.For(0, plays.Count, new ParallelOptions { MaxDegreeOfParallelism = workers },
            i => results[i] = Play(plays[i].Seed, plays[i].Fps, PlaySeconds));

        for (var i = 0; i < plays.Count; i++)
        {
            var (fps, seed) = plays[i];
            var losses = results[i];
            report.Add($"bot survival {fps} fps seed {seed}: runs lost", losses.Count, "runs");
            foreach (var loss in losses)
            {
                report.Add(string.Create(CultureInfo.InvariantCulture, $"bot survival {fps} fps seed {seed}: lost to {loss.Cause} on {loss.Tiles} at"), MathF.Round(loss.At), "s");
            }

            // Plays are grouped by rate, so the last seed closes a group. With ten seeds, i = 19
            // skips 10 results and takes the ten of the second rate.
            if (seed == seeds[^1])
            {
                var ofRate = results.Skip(i + 1 - seeds.Length).Take(seeds.Length);
                report.Add($"bot survival {fps} fps: seeds with no run lost", ofRate.Count(static l => l.Count == 0), $"of {seeds.Length}");
                report.Add($"bot survival {fps} fps: runs lost in all", ofRate.Sum(static l => l.Count), "runs");
            }
        }
    }

    /// <summary>Seeds 1-10, or those named: a range "11-20" or a list "3,7".</summary>
    private static int[] Seeds(string? named)
    {
        if (string.IsNullOrWhiteSpace(named))
        {
            return [.. Enumerable.Range(1, 10)];
        }

        var dash = named.IndexOf('-', StringComparison.Ordinal);
        // A dash at index 0 is a minus sign, so "-5" is parsed as a list. "11-20" gives ten seeds
        // from 11; a reversed "20-11" gives just 20.
        if (dash > 0)
        {
            var from = int.Parse(named[..dash], CultureInfo.InvariantCulture);
            var to = int.Parse(named[(dash + 1)..], CultureInfo.InvariantCulture);
            return [.. Enumerable.Range(from, Math.Max(1, to - from + 1))];
        }

        return [.. named.Split(',').Select(static s => int.Parse(s, CultureInfo.InvariantCulture))];
    }

    /// <summary>The runs lost while the bot plays <paramref name="seconds"/> of game time at <paramref name="fps"/>.</summary>
    public static List<BotLoss> Play(int seed, int fps, float seconds)
    {
        using var world = BenchWorlds.Create(seed);
        var log = new MemoryLogSink();
        world.Logger.AddSink(log);
        var host = new HeadlessHost(world, 1f / fps);
        var gp = GameScene.Build(world, new GameSceneOptions { Clips = SharedClip, Music = false, Autoplay = true }).Run;
        GameManager.Instance.WasTutorialPlayed = true;
        var losses = new List<BotLoss>();
        var played = 0f;
        // Starts true so that a game already over before the first run is not counted as a loss.
        var wasOver = true;
        var read = 0;
        var cause = (string?)null;
        var tiles = "";
        // The frame cap, four times the frames needed (43200 for 180 s at 60 fps), ends the loop
        // if runs stop making progress, since played grows only during a run.
        for (var frame = 0; played < seconds && frame < (int)(seconds * fps * 4); frame++)
        {
            host.Step();
            var entries = log.Entries;
            // New log entries are read before the game-over check, so a death line logged in the
            // losing step still names that loss. The first such line of a run wins.
            for (; read < entries.Count; read++)
            {
                var m = entries[read].Message;
                if (cause is null && m.StartsWith(DeathPrefix, StringComparison.Ordinal))
                {
                    cause = m[DeathPrefix.Length..].ToLowerInvariant();
                }
            }

            var over = gp.IsGameOver;
            if (!over && gp.IsGameStarted)
            {
                played += world.Clock.DeltaTime;
                if (gp.Runner.Walked is { } walked)
                {
                    tiles = Tiles(walked);
                }
            }
            else if (over && !wasOver)
            {
                // Only the change into game over counts, once per run. The time is the total
                // played on this seed, and the tiles are those last seen while running.
                losses.Add(new BotLoss(played, cause ?? "fall", tiles));
            }

            if (over)
            {
                // Cleared after the loss is recorded, so the next run cannot inherit this cause.
                cause = null;
            }

            wasOver = over;
        }

        return losses;
    }

    private static AudioClip? SharedClip(string name)
    {
        lock (ClipLock)
        {
            return BenchWorlds.Clip(name);
        }
    }

    private static string Tiles(LevelSegment segment)
    {
        var names = new string[segment.Blocks.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var b = segment.Blocks[i];
            names[i] = b is null ? "?" : b.Type.ToString();
        }

        return string.Join(',', names);
    }
}
