using System.Globalization;

namespace Ledgewalk.Benchmarks;

/// <summary>Collects figures and prints each as one line: name, value, unit.</summary>
public sealed class BenchReport
{
    private readonly TextWriter _output;
    private readonly List<BenchFigure> _figures = [];

    public BenchReport(TextWriter output) => _output = output;

    public IReadOnlyList<BenchFigure> Figures => _figures;

    public void Add(string name, double value, string unit)
    {
        var figure = new BenchFigure(name, value, unit);
        _figures.Add(figure);
        _output.WriteLine(figure.ToString());
    }

    /// <summary>A line for a measurement that could not finish.</summary>
    public void Fail(string name, Exception error) =>
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-56} FAILED {error.GetType().Name}: {error.Message}"));
}
