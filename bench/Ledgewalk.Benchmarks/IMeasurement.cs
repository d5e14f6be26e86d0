namespace Ledgewalk.Benchmarks;

/// <summary>
/// One measurement of the harness. Any public class with a parameterless constructor that implements it is
/// found and run; add a measurement by adding a file.
/// </summary>
public interface IMeasurement
{
    /// <summary>Short name, also what the command line filters on.</summary>
    string Name { get; }

    /// <summary>Builds what it measures, measures it and adds its figures to the report.</summary>
    void Run(BenchReport report);
}
