using Ledgewalk.Engine;
using Ledgewalk.Engine.Diagnostics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.Tests.Run;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>The loading screen drawn on its own first, the game assembled behind it in the next frame.</summary>
public sealed class StartScreenTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ledgewalk-tests", Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly MemoryLogSink _log = new();

    public StartScreenTests()
    {
        Directory.CreateDirectory(_data);
        _world = new World(new WorldOptions { Seed = 3, LogToConsole = false, DataPath = _data, ContentPath = AppContext.BaseDirectory });
        _world.Logger.AddSink(_log);
        _world.MakeCurrent();
        _world.Screen.Resize(540, 960);
    }

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A cache written in the background may still be closing; the temporary folder goes later.
        }
    }

    [Fact]
    public void The_game_is_assembled_only_after_the_loading_screen_was_drawn_and_keeps_its_subtitle()
    {
        var host = new HeadlessHost(_world) { Renderer = new CountingRenderer() };
        var renderer = (CountingRenderer)host.Renderer;
        var assembledAfterFrames = -1;
        GameSceneParts? parts = null;
        var start = StartScreen.Show(_world, w =>
        {
            assembledAfterFrames = renderer.Frames;
            parts = GameScene.Build(w, new GameSceneOptions { Clips = SharedClips.Get, Music = false });
            return parts;
        });
        var shown = start.GameObject.GetComponentInChildren<LoadingMenu>()!;
        var subtitle = shown.FakeTitle!.Value;
        Assert.False(string.IsNullOrEmpty(subtitle));

        host.Step();
        Assert.False(start.Assembled);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        host.Step(2);

        Assert.True(start.Assembled);
        Assert.Equal(1, assembledAfterFrames);
        Assert.True(start.GameObject.IsDestroyed);
        var loading = parts!.Menus.LoadingMenu!;
        Assert.True(loading.GameObject.ActiveInHierarchy);
        Assert.Equal(subtitle, loading.FakeTitle!.Value);
    }

    [Fact]
    public void The_bot_starts_a_run_from_home_though_the_interface_was_made_before_it()
    {
        GameSceneParts? parts = null;
        StartScreen.Show(_world, w => parts = GameScene.Build(w, new GameSceneOptions { Clips = SharedClips.Get, Music = false, Autoplay = true }));
        var host = new HeadlessHost(_world);

        // Home comes once the platform is up; the bot taps it after half a second.
        Assert.True(host.StepUntil(() => parts?.Run.IsGameStarted == true, 600));
    }

    [Fact]
    public void A_failing_assembly_is_logged_and_takes_the_start_screen_away()
    {
        var host = new HeadlessHost(_world);
        var start = StartScreen.Show(_world, _ => throw new InvalidOperationException("broken art"));

        host.Step(3);

        Assert.True(start.Assembled);
        Assert.True(start.GameObject.IsDestroyed);
        Assert.Contains(_log.Entries, e => e.Message.Contains("Building the scene failed") && e.Message.Contains("broken art"));
    }

    private sealed class CountingRenderer : Ledgewalk.Engine.IFrameRenderer
    {
        public int Frames { get; private set; }

        public void Render(World world) => Frames++;
    }
}
