namespace Ledgewalk.Engine.Diagnostics;

/// <summary>The three levels of the platform log.</summary>
public enum LogLevel
{
    Log,
    Warning,
    Error,
}
