namespace Ledgewalk.Benchmarks;

/// <summary>Runs the measurements and prints one line per figure.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}
