using Ledgewalk.Engine;
using System.Numerics;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Tests.Run;

/// <summary>A headless world with the run scene built and its first level laid.</summary>
internal sealed class RunFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="trained">Past the training time the game runs at normal speed, which the figures of most tests assume.</param>
    public RunFixture(int seed, bool autoplay = false, bool trained = true)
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

        Play = RunBootstrap.Build(World, autoplay, SharedClips.Get);
        View = (RunLoopView)Play.GameView!;
        Input = new ScriptedInput();
        World.InputSource = Input;
        World.Step(Dt);
    }

    public ScriptedInput Input { get; }

    public string DataPath { get; }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public GamePlayScript Play { get; }

    public RunLoopView View { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Dt);
        }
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
