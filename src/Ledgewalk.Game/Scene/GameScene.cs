using Ledgewalk.Engine;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The one place the game is assembled (<see cref="GameAssembly"/>): the platform, the run and its looks, the
/// menus with the in-run view, the overlay canvas, and the game manager wired to all of them. It starts on the
/// loading screen.
/// </summary>
public static class GameScene
{
    /// <summary>The whole game scene at once.</summary>
    public static GameSceneParts Build(World world, GameSceneOptions? options = null) =>
        new GameAssembly(world, options).RunAll();
}
