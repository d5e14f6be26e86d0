// The save crash test runs this assembly as a child process ("dotnet exec" with DOTNET_STARTUP_HOOKS naming it):
// the runtime calls this hook before the empty entry point, and the hook runs the save loop when asked to.
// Under the test runner the variable is absent and the hook is never loaded.
internal static class StartupHook
{
    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(Ledgewalk.Game.Tests.Persistence.SaveLoop.FolderVariable) is { } folder)
        {
            Environment.Exit(Ledgewalk.Game.Tests.Persistence.SaveLoop.Run(folder));
        }
    }
}
