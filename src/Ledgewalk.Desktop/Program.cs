using Ledgewalk.Desktop.Hosting;
using Ledgewalk.Desktop.Scenes;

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

        // The scene to show is this one call; the run replaces the demo here.
        return new DesktopHost(options).Run(DemoScene.Build);
    }
}
