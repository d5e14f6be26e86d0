using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.Run;

/// <summary>Colours and light of one mood of a background.</summary>
public sealed class BGAmbiance
{
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    public Color LightColor { get; set; } = Color.White;

    public Color BGColor { get; set; } = new(0.5f, 0.7f, 0.9f);

    public float LightIntensity { get; set; } = 1f;

    public float CharacterBoost { get; set; } = 1.5f;
}
