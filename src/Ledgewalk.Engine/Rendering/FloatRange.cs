using Ledgewalk.Engine.Randomness;

namespace Ledgewalk.Engine.Rendering;

/// <summary>A value drawn uniformly between two ends each time a particle is born; equal ends give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Sample(RandomGenerator random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}
