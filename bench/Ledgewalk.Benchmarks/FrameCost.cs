namespace Ledgewalk.Benchmarks;

/// <summary>What one frame costs: time and managed bytes allocated.</summary>
public readonly record struct FrameCost(double Microseconds, double BytesAllocated);
