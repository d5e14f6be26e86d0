using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Run;

/// <summary>A background theme: its tile models, entrance decoration, sky and ambiences.</summary>
public sealed class BGTemplate
{
    /// <summary>Variants for plain, saw, falling and moving tiles.</summary>
    public Template[] BlockTemplates { get; set; } = [];

    public Template? StairsTemplate { get; set; }

    public Template? SpikeTemplate { get; set; }

    public Template? SlowTemplate { get; set; }

    /// <summary>The corner tile; its child "Quad" shows the tile's top.</summary>
    public Template? TurnBlockTemplate { get; set; }

    public GameObject? Entrance { get; set; }

    public BGAmbiance[] Ambiences { get; set; } = [];

    public Sprite? sky { get; set; }
}
