using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The loading screen on a canvas of its own, so a starting window shows it in its first frame; the game is
/// assembled in the next frame, behind it, and takes its place with the same subtitle.
/// </summary>
public sealed class StartScreen : Component
{
    private Func<World, GameSceneParts>? _assemble;
    private LoadingMenu? _shown;
    private int _updates;

    /// <summary>True once the game was assembled (or its assembly failed and was logged).</summary>
    public bool Assembled => _assemble is null;

    /// <summary>Shows the loading screen now and runs <paramref name="assemble"/> once that screen has been drawn.</summary>
    public static StartScreen Show(World world, Func<World, GameSceneParts> assemble)
    {
        ArgumentNullException.ThrowIfNull(assemble);
        var area = ShortSideScaler.CreateCanvas(world, "StartScreen", MenuLayout.SortingOrder, out var canvas);
        var loading = MenuLayout.BuildLoading(world, area.Transform);
        loading.GameObject.SetActive(true);
        var start = canvas.GameObject.AddComponent<StartScreen>();
        start._assemble = assemble;
        start._shown = loading;
        return start;
    }

    protected override void Update()
    {
        // The first update comes before the first drawing: wait for the screen to be shown once.
        if (_assemble is not { } assemble || ++_updates < 2)
        {
            return;
        }

        _assemble = null;
        var subtitle = _shown?.FakeTitle?.Value;
        try
        {
            var parts = assemble(World);
            if (!string.IsNullOrEmpty(subtitle) && parts.Menus.LoadingMenu?.FakeTitle is { } title)
            {
                // The game's own loading screen goes on with the subtitle already shown, not a new one.
                SubtitleGenerator.SetFakeTitle(title, subtitle);
            }
        }
        catch (Exception ex)
        {
            World.Logger.Exception(ex, "Building the scene failed");
        }

        World.Destroy(GameObject);
    }
}
