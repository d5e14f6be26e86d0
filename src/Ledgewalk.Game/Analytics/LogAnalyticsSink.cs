/*
 * Formats each custom event that AnalyticsManager sends into one line of text and passes it to the
 * logger given at construction.
 */
using System.Globalization;
using System.Text;
using Ledgewalk.Engine.Diagnostics;

namespace Ledgewalk.Game.Analytics;

/// <summary>The desktop's analytics service: each event becomes one line of the log.</summary>
public sealed class LogAnalyticsSink : IAnalyticsSink
{
    private readonly Logger _logger;

    public LogAnalyticsSink(Logger logger) => _logger = logger;

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        var line = new StringBuilder("analytics: ").Append(eventName);
        // Null and empty parameters both log the bare name, without braces.
        if (parameters is { Count: > 0 })
        {
            var first = true;
            foreach (var (key, value) in parameters)
            {
                // Invariant culture keeps the decimal point whatever the machine's locale: level 3
                // and value 1.5 append " {level=3, value=1.5", closed after the loop.
                line.Append(first ? " {" : ", ").Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                first = false;
            }

            line.Append('}');
        }

        _logger.Log(line.ToString());
    }
}
