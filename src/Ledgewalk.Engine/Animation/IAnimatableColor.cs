using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Animation;

/// <summary>A component whose colour clips may drive (interface images and texts).</summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}
