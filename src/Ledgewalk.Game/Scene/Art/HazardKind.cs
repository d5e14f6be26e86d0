namespace Ledgewalk.Game.Scene.Art;

/// <summary>The kinds of hazard the runner meets, each with a shape of its own for the high-contrast marks.</summary>
public enum HazardKind
{
    /// <summary>A spike tile: a triangle.</summary>
    Spikes,

    /// <summary>A saw on its rail: a ring.</summary>
    Saw,

    /// <summary>A cactus rising from a tile: a cross.</summary>
    Cactus,

    /// <summary>The fireball and the sign that warns of it: a diamond.</summary>
    Fire,

    /// <summary>A quicksand tile that slows the runner: two bars.</summary>
    Quicksand,

    /// <summary>The fire background's lava pool in place of spikes: a hexagon.</summary>
    Lava,
}
