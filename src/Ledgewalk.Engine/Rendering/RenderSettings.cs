using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Rendering;

/// <summary>Scene-wide lighting and fog; one per world, found in its services.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.Gray;

    /// <summary>Linear fog: no fog before this distance from the camera.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>Linear fog: full fog colour from this distance on.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>
    /// Name of a material float property that multiplies the light a lit material receives (1 when unset);
    /// null when no material scales its light.
    /// </summary>
    public string? LightScaleProperty { get; set; }

    public static RenderSettings Of(World world) => world.Services.GetOrAdd(static () => new RenderSettings());
}
