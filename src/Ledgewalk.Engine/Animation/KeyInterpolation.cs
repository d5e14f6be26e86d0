namespace Ledgewalk.Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Constant,

    /// <summary>Eases in and out between keys (smooth step), flat at each key.</summary>
    Smooth,
}
