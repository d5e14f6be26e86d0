using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// The bot plays three minutes of game time at fixed frame rates on ten seeds; each run it loses is counted
/// with its cause, read from the run's own death lines (a loss with none is a fall).
/// </summary>
public sealed class BotSurvivalMeasurement : IMeasurement
{
    private const float PlaySeconds = 180f;
    private const string DeathPrefix = "mygame: player die ";

    public static readonly int[] Rates = [30, 36, 60, 144];

    public string Name => "bot survival";

    public void Run(BenchReport report)
    {
        foreach (var fps in Rates)
        {
            var clean = 0;
            for (var seed = 1; seed <= 10; seed++)
            {
                var losses = Play(seed, fps, PlaySeconds);
                report.Add($"bot survival {fps} fps seed {seed}: runs lost", losses.Count, "runs");
                foreach (var cause in losses.GroupBy(static c => c).OrderBy(static g => g.Key, StringComparer.Ordinal))
                {
                    report.Add($"bot survival {fps} fps seed {seed}: lost to {cause.Key}", cause.Count(), "runs");
                }

                clean += losses.Count == 0 ? 1 : 0;
            }

            report.Add($"bot survival {fps} fps: seeds with no run lost", clean, "of 10");
        }
    }

    /// <summary>The causes of the runs lost while the bot plays <paramref name="seconds"/> of game time at <paramref name="fps"/>.</summary>
    public static List<string> Play(int seed, int fps, float seconds)
    {
        using var world = BenchWorlds.Create(seed);
        var log = new MemoryLogSink();
        world.Logger.AddSink(log);
        var host = new HeadlessHost(world, 1f / fps);
        var gp = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true }).Run;
        GameManager.Instance.WasTutorialPlayed = true;
        var losses = new List<string>();
        var played = 0f;
        var wasOver = true;
        var read = 0;
        var cause = (string?)null;
        for (var frame = 0; played < seconds && frame < (int)(seconds * fps * 4); frame++)
        {
            host.Step();
            var entries = log.Entries;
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
            }
            else if (over && !wasOver)
            {
                losses.Add(cause ?? "fall");
            }

            if (over)
            {
                cause = null;
            }

            wasOver = over;
        }

        return losses;
    }
}
