namespace Ledgewalk.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, spreading up to the cone angle around the emitter's forward axis.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, moving along the emitter's forward axis.</summary>
    Box,

    /// <summary>Inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, moving outwards.</summary>
    Sphere,
}
