using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>A light shining along its object's forward axis. The renderer uses the first enabled directional light.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
