namespace Ledgewalk.Engine.Rendering;

/// <summary>A factor over a particle's normalised age (0 at birth, 1 at death), linear between keys.</summary>
public sealed class ParticleCurve
{
    private readonly (float Time, float Value)[] _keys;

    /// <param name="keys">Keys in any order; the first and last hold before and after their times.</param>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        foreach (var (_, value) in _keys)
        {
            Peak = MathF.Max(Peak, MathF.Abs(value));
        }
    }

    /// <summary>The largest factor the curve reaches (between keys it is a straight line, so a key's).</summary>
    public float Peak { get; }

    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }

        return keys[^1].Value;
    }
}
