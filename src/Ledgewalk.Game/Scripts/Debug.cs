using Ledgewalk.Engine;

namespace Ledgewalk.Scripts;

/// <summary>
/// The game's debug log. Lines go to the world's log only while <see cref="EnableDebug"/> is on, so release
/// builds can silence chatter without touching the call sites. Warnings and errors always go through.
/// </summary>
public static class Debug
{
    /// <summary>
    /// The switch in front of every plain log line, kept per world; on by default so the desktop log tells
    /// what happened.
    /// </summary>
    public static bool EnableDebug
    {
        get => World.Current?.Services.Get<Switch>()?.On ?? true;
        set => World.RequireCurrent().Services.GetOrAdd(static () => new Switch()).On = value;
    }

    public static void Log(string message)
    {
        if (EnableDebug)
        {
            Ledgewalk.Engine.Diagnostics.Log.Info(message);
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (EnableDebug)
        {
            Ledgewalk.Engine.Diagnostics.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
        }
    }

    public static void LogWarning(string message) => Ledgewalk.Engine.Diagnostics.Log.Warning(message);

    public static void LogError(string message) => Ledgewalk.Engine.Diagnostics.Log.Error(message);

    public static void LogException(Exception ex) => Ledgewalk.Engine.Diagnostics.Log.Exception(ex);

    private sealed class Switch
    {
        public bool On { get; set; } = true;
    }
}
