/*
 * Plays the same autoplayed run twice, once in the desktop host's window and once in the bare
 * headless host, and compares them frame by frame. Build sets up the identical scene in both
 * worlds and adds a probe that writes one line of state a frame into a list. Seed, frame delta,
 * input script and frame count must match on both sides, or the lists differ for reasons that have
 * nothing to do with the hosts.
 */
using System.Globalization;
using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Xunit.Abstractions;

namespace Ledgewalk.Desktop.Tests.Hosting;

/// <summary>The window is a shell around the engine's frame loop: with the same deltas and input it ends in the same world.</summary>
[Collection("Window")]
public sealed class HostParityTests : IDisposable
{
    private const int Frames = 240;
    private const int Seed = 5;
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Unique to the instance, with separate window and bare folders inside, so neither run starts
    /// from data the other has saved.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ledgewalk-parity-" + Guid.NewGuid().ToString("N"));

    public HostParityTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_desktop_host_and_the_headless_host_give_the_same_run_for_the_same_input_script()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to open a window)");
            return;
        }

        var windowed = new List<string>();
        var desktop = new DesktopHost(new LaunchOptions { Frames = Frames, DataDir = Path.Combine(_dir, "window"), Seed = Seed })
        {
            // Replaces real frame times with the headless host's step and the real devices with
            // the script; otherwise machine speed would change the run.
            FixedDelta = HeadlessHost.DefaultDelta,
            InputOverride = Script(),
        };
        Assert.Equal(0, desktop.Run(world => Build(world, windowed)));

        var headless = new List<string>();
        using (var world = new World(new WorldOptions
        {
            Seed = Seed,
            LogToConsole = false,
            DataPath = Directory.CreateDirectory(Path.Combine(_dir, "bare")).FullName,
            ContentPath = AppContext.BaseDirectory,
        }))
        {
            // Gets a script of its own, so the windowed run cannot have used up any of its key
            // presses.
            var host = new HeadlessHost(world) { Devices = Script() };
            Build(world, headless);
            host.Step(Frames);
        }

        // Checked first because two empty lists would also be equal.
        Assert.Equal(Frames, windowed.Count);
        Assert.Equal(headless, windowed);
    }

    /// <summary>The bot plays; the script adds key presses the bot knows nothing of.</summary>
    private static ScriptedInput Script()
    {
        var script = new ScriptedInput();
        // A key goes down on one frame and up on the next, so it is held for a single frame.
        script.At(90, static i => i.PressKey(Key.Space));
        script.At(91, static i => i.ReleaseKey(Key.Space));
        script.At(170, static i => i.PressKey(Key.Up));
        script.At(171, static i => i.ReleaseKey(Key.Up));
        return script;
    }

    private static void Build(World world, List<string> states)
    {
        var play = Ledgewalk.Game.Scene.GameScene.Build(world, new Ledgewalk.Game.Scene.GameSceneOptions { Autoplay = true }).Run;
        world.CreateObject("Probe").AddComponent(new Probe(play, states));
    }

    /// <summary>Writes down the run's state at the end of every frame.</summary>
    private sealed class Probe(GamePlayScript play, List<string> states) : Component
    {
        /// <summary>
        /// Runs after the frame's updates, so the line holds the state they left behind.
        /// </summary>
        protected override void LateUpdate()
        {
            var p = play.MainCharacter!.LocalPosition;
            // Fixed decimals and the invariant culture make the lines comparable as text;
            // positions that differ by less than the fourth decimal can still count as equal.
            states.Add(string.Create(CultureInfo.InvariantCulture, $"t {World.Clock.Time:F5} runner ({p.X:F4}, {p.Y:F4}, {p.Z:F4}) segment {play.PlayerCurrentSegment} laid {play.SegmentOffset + play.LevelSegments.Count} score {GameManager.Instance.CurrentGameScore} over {play.IsGameOver}"));
        }
    }
}
