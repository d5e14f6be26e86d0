namespace Ledgewalk.Engine.Rendering;

/// <summary>What a <see cref="DrawItem"/> draws.</summary>
public enum DrawKind
{
    Mesh,
    Sprite,
    Particles,
}
