namespace Ledgewalk.Engine.Diagnostics;

/// <summary>The platform log: three levels, any number of sinks. Safe to call from any thread.</summary>
public sealed class Logger
{
    private ILogSink[] _sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (this)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (this)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Log(string message) => Write(LogLevel.Log, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at error level with its stack, for failures that must not stop the game.</summary>
    public void Exception(Exception ex, string? context = null) =>
        Write(LogLevel.Error, context is null ? ex.ToString() : context + ": " + ex);

    public void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}
