using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Scenes;
using Ledgewalk.Engine;
using Ledgewalk.Game.Scene.Art;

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

        return new DesktopHost(options).Run(options.Demo ? DemoScene.Build : world => StartRun(world, options));
    }

    /// <summary>Until the menus exist the game starts straight into a run: a tap plays, a loss rebuilds.</summary>
    private static void StartRun(World world, LaunchOptions options)
    {
        RunLooks.BuildRun(world, options.Autoplay, options.Background);
    }
}
