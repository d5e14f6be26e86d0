namespace Ledgewalk.Engine.Diagnostics;

/// <summary>Receives every line the logger writes.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
