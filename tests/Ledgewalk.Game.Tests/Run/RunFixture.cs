using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>A headless world with the run scene built (bare or dressed with its looks), by default stepped once to lay its first level.</summary>
internal sealed class RunFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="trained">Past the training time the game runs at normal speed, which the figures of most tests assume.</param>
    /// <param name="stepped">Run the first frame, which lays the level; off for tests that script that frame too.</param>
    public RunFixture(int seed, bool autoplay = false, bool trained = true, bool stepped = true)
        : this(seed, autoplay, trained, dressed: false, background: null, character: null, stepped)
    {
    }

    private RunFixture(int seed, bool autoplay, bool trained, bool dressed, int? background, string? character, bool stepped)
    {
        // The game keeps its progress in a data folder, so a lost run writes its save like the game does.
        DataPath = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        World = new World(new WorldOptions { Seed = seed, LogToConsole = false, ContentPath = AppContext.BaseDirectory, DataPath = DataPath });
        Log = new MemoryLogSink();
        World.Logger.AddSink(Log);
        if (trained)
        {
            World.Prefs.SetFloat("rungame_training_count_time", 1000f);
        }

        // The dressed run builds its own sounds with its looks; the bare one shares one set of clips across tests.
        Play = RunWithoutMenus.Build(World, autoplay, dressed ? null : SharedClips.Get);
        if (dressed)
        {
            RunLooks.Apply(World, Play);
        }

        if (character is not null)
        {
            Play.SelectedCharacterSource = () => character;
        }

        if (background is { } bg)
        {
            Play.ForceBackground(bg);
        }

        Loop = RunWithoutMenus.Of(Play);
        Host = new HeadlessHost(World, Dt);
        if (stepped)
        {
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Script;

    /// <summary>The run dressed with the art's looks (models, backgrounds, characters), by default still in its training time.</summary>
    public static RunFixture Dressed(int seed = 7, bool autoplay = false, int? background = null, string? character = null, bool trained = false, bool stepped = true) =>
        new(seed, autoplay, trained, dressed: true, background, character, stepped);

    public string DataPath { get; }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public GamePlayScript Play { get; }

    public RunWithoutMenus Loop { get; }

    public GameViewScript View => Loop.View;

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>Starts the run and lets its first frame pass.</summary>
    public void Start()
    {
        Play.StartPlay();
        Step();
    }

    /// <summary>A press of the pointer at a share of the screen's height, read by the next frame.</summary>
    public void Tap(float heightShare = 0.3f) =>
        Input.Tap(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * heightShare));

    /// <summary>Lays a segment of these kinds after the live path; the first is always a corner.</summary>
    public LevelSegment Lay(params BlockType[] kinds)
    {
        var seg = LevelSegment.GenerateStraight(kinds.Length);
        for (var i = 0; i < kinds.Length; i++)
        {
            seg.Blocks[i].Type = kinds[i];
        }

        // Past segment 99 the generator leaves the last tile as laid.
        Play.SetSegmentsCount(Math.Max(Play.SegmentsCount, 150));
        Play.AddSegment(seg);
        return seg;
    }

    public bool Logged(string message) => Log.Contains(message);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
