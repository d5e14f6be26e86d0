/*
 * Finds the measurements by reflection, runs the chosen ones in name order against a single
 * console report, and turns the outcome into the exit code. Discover creates every measurement
 * before the arguments are applied, because the filter needs each instance's Name.
 */
namespace Ledgewalk.Benchmarks;

/// <summary>
/// Runs every measurement (or those whose name contains one of the arguments) and prints one line per figure.
/// Exit code 1 when a measurement failed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var report = new BenchReport(Console.Out);
        var failed = false;
        foreach (var measurement in Discover())
        {
            if (args.Length > 0 && !Array.Exists(args, a => measurement.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }

            // An exception ends only this measurement: figures it already added stay printed, and
            // the rest still run.
            try
            {
                measurement.Run(report);
            }
            catch (Exception ex)
            {
                report.Fail(measurement.Name, ex);
                failed = true;
            }
        }

        return failed ? 1 : 0;
    }

    public static List<IMeasurement> Discover()
    {
        var found = new List<IMeasurement>();
        foreach (var type in typeof(Program).Assembly.GetTypes())
        {
            if (type is { IsClass: true, IsAbstract: false, IsPublic: true } && typeof(IMeasurement).IsAssignableFrom(type) &&
                type.GetConstructor(Type.EmptyTypes) is not null)
            {
                found.Add((IMeasurement)Activator.CreateInstance(type)!);
            }
        }

        // Ordinal order by name keeps the sequence independent of the order in which reflection
        // returns the types.
        found.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return found;
    }
}
