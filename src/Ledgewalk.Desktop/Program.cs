using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Scenes;
using Ledgewalk.Engine;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return new DesktopHost(options) { AntialiasingStore = new SettingsAntialiasing(), PlacementStore = new SettingsWindowPlacement(), KeepJitProfile = true }.Run(options.Demo ? DemoScene.Build : world => BuildGame(world, options));
    }

    /// <summary>
    /// The whole game: the loading screen is drawn first, the rest is assembled behind it over the next frames, and
    /// home follows once the platform is ready.
    /// </summary>
    private static void BuildGame(World world, LaunchOptions options) =>
        StartScreen.Show(world, w => new GameAssembly(w, new GameSceneOptions { Autoplay = options.Autoplay, Background = options.Background }));
}
