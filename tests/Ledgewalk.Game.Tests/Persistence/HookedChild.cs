using System.Diagnostics;

namespace Ledgewalk.Game.Tests.Persistence;

/// <summary>
/// How the tests that need a process of their own start this assembly: "dotnet exec" with the startup hook,
/// which runs what the folder variable (and the others given) ask for.
/// </summary>
internal static class HookedChild
{
    public static ProcessStartInfo StartInfo(string folder, params (string Name, string Value)[] variables)
    {
        var assembly = typeof(HookedChild).Assembly.Location;
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(assembly);
        psi.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        psi.Environment[SaveLoop.FolderVariable] = folder;
        foreach (var (name, value) in variables)
        {
            psi.Environment[name] = value;
        }

        return psi;
    }
}
