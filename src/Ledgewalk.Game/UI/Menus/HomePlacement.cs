using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Where one element of home goes: its centre from the middle of the play area (y up) and its even scale.</summary>
public readonly record struct HomePlacement(Vector2 Centre, float Scale, Vector2 Size)
{
    /// <summary>The box the element covers once placed and scaled.</summary>
    public Rect Box => Rect.FromMinMax(Centre - (Size * Scale * 0.5f), Centre + (Size * Scale * 0.5f));
}
