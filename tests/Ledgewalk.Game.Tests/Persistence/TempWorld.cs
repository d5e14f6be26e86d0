/*
 * Gives tests a game world with a fixed seed on a data folder that is either created here or
 * handed in. The constructor builds the world, then attaches the log and the host, and sets the
 * secrets if there are any. Relaunch opens a second world on the same folder, and Dispose ends the
 * world before removing a folder created here.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>A headless world over a fresh temporary data folder, with its log kept in memory.</summary>
public sealed class TempWorld : IDisposable
{
    public TempWorld(string? dataPath = null, KeystoneSecrets? secrets = null, string? contentPath = null, bool backgroundSaves = false)
    {
        // A folder passed in belongs to the caller and outlives this object, which lets a
        // relaunched world be disposed without deleting the first one's files.
        OwnsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("ledgewalk-test-").FullName;
        World = new World(new WorldOptions
        {
            Seed = 1,
            LogToConsole = false,
            DataPath = DataPath,
            ContentPath = contentPath ?? AppContext.BaseDirectory,
            BackgroundSaves = backgroundSaves,
        });
        World.Logger.AddSink(Log);
        Host = new HeadlessHost(World);
        if (secrets is not null)
        {
            World.Services.Set(secrets);
        }
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public MemoryLogSink Log { get; } = new();

    private bool OwnsFolder { get; }

    public string PathOf(string name) => System.IO.Path.Combine(DataPath, name);

    /// <summary>Another world on the same folder: the next launch of the game.</summary>
    public TempWorld Relaunch(KeystoneSecrets? secrets = null) => new(DataPath, secrets);

    public void Dispose()
    {
        World.Dispose();
        if (OwnsFolder)
        {
            // A folder that cannot be removed, such as one with a file still open, must not fail a
            // test that has passed.
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
