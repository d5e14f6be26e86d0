using System.Globalization;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;

namespace Ledgewalk.Benchmarks;

/// <summary>
/// What the measurements' worlds share: the sounds, synthesised once for all of them, and a throwaway data
/// folder per world under one folder for the process, removed when it exits.
/// </summary>
public static class BenchWorlds
{
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);

    private static readonly Lazy<string> ProcessFolder = new(static () =>
    {
        var root = Path.Combine(Path.GetTempPath(), "ledgewalk-bench", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
        return root;
    });

    public static AudioClip? Clip(string name)
    {
        if (!Clips.TryGetValue(name, out var clip))
        {
            clip = Ledgewalk.Game.Audio.RunSounds.Build(name);
            Clips[name] = clip;
        }

        return clip;
    }

    /// <summary>
    /// A world over the packaged configuration and a fresh data folder, past the training time so runs go at full
    /// speed: the runs measured are the game's own and log no missing file or unsaved progress.
    /// </summary>
    public static World Create(int seed)
    {
        var data = Path.Combine(ProcessFolder.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var world = new World(new WorldOptions { Seed = seed, LogToConsole = false, DataPath = data, ContentPath = AppContext.BaseDirectory });
        world.Prefs.SetFloat("rungame_training_count_time", 1000f);
        return world;
    }
}
