namespace Ledgewalk.Engine.Diagnostics;

/// <summary>
/// Logging through the world current on this flow; with no world, lines go to the console,
/// so library code can log before a world exists.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    public static Logger Current => World.Current?.Logger ?? Fallback;

    public static void Info(string message) => Current.Log(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception ex, string? context = null) => Current.Exception(ex, context);

    private static Logger CreateFallback()
    {
        var l = new Logger();
        l.AddSink(new ConsoleLogSink());
        return l;
    }
}
