/*
 * Holds a measured value with its name and unit, and formats them as an aligned line.
 */
using System.Globalization;

namespace Ledgewalk.Benchmarks;

/// <summary>One measured figure.</summary>
public readonly record struct BenchFigure(string Name, double Value, string Unit)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name,-56} {Value,14:0.###} {Unit}");
}
