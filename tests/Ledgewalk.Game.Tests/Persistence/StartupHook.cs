// The save crash test and the run soak run this assembly as a child process ("dotnet exec" with DOTNET_STARTUP_HOOKS
// naming it): the runtime calls this hook before the empty entry point, and the hook runs what the variables ask for.
// Under the test runner the variables are absent and the hook is never loaded.
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(Ledgewalk.Game.Tests.Persistence.SaveLoop.FolderVariable) is not { } folder)
        {
            return;
        }

        Environment.Exit(Environment.GetEnvironmentVariable(Ledgewalk.Game.Tests.Run.RunSoak.RunsVariable) is { } runs
            ? Ledgewalk.Game.Tests.Run.RunSoak.Run(folder, int.Parse(runs, System.Globalization.CultureInfo.InvariantCulture))
            : Ledgewalk.Game.Tests.Persistence.SaveLoop.Run(folder));
    }
}
