using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Input;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.UI.Hud;

namespace Ledgewalk.Game.Tests.UI.Hud;

/// <summary>A headless run on its start screen with the display over it.</summary>
internal sealed class HudFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string _dataPath;

    /// <param name="packagedContent">Whether the world finds the packaged localization tables.</param>
    /// <param name="table">A table registered in place of the packaged English one.</param>
    public HudFixture(bool packagedContent = true, string? table = null)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        World = new World(new WorldOptions
        {
            Seed = 3,
            LogToConsole = false,
            DataPath = _dataPath,
            ContentPath = packagedContent ? AppContext.BaseDirectory : null,
        });
        World.Logger.AddSink(Log);
        if (table is not null)
        {
            World.Resources.Register("localization_en", table);
        }

        // The machine's own language must not decide what the tests read.
        LocalizationManager.Instance.DeviceLanguageCode = "en";
        Host = new HeadlessHost(World, Dt);
        Play = RunBootstrap.Build(World, false, SharedClips.Get);
        Hud = RunHud.Attach(World, Play);
        Step();
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Script;

    public GamePlayScript Play { get; }

    public RunHud Hud { get; }

    public GameManager Manager => GameManager.Instance;

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>Where an element's centre lies on the screen, as of the last layout.</summary>
    public static Vector2 CentreOf(RectTransform rect) => Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);

    public void Tap(Vector2 at)
    {
        Input.Tap(at);
        Step(2);
    }

    /// <summary>Taps the hint, which starts the run.</summary>
    public void StartRun() => Tap(CentreOf(Hud.Hint.RectTransform));

    /// <summary>Ends the run with this score, as a fall would.</summary>
    public void Lose(long score)
    {
        Manager.CurrentGameScore = score;
        Play.GameIsOver();
        Step();
    }

    /// <summary>Steps until the next level is built and waits for its tap.</summary>
    public void AwaitNextLevel()
    {
        for (var i = 0; i < 600 && Hud.Phase != RunHudPhase.Waiting; i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
