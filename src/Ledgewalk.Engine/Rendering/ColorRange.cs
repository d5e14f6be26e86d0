using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Randomness;

namespace Ledgewalk.Engine.Rendering;

/// <summary>A colour picked between two colours (one random blend factor) each time a particle is born.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color value)
        : this(value, value)
    {
    }

    public Color Sample(RandomGenerator random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);

    public static implicit operator ColorRange(Color value) => new(value);
}
