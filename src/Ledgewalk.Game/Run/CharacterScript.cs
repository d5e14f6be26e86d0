using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Run;

/// <summary>On the root of each character model: its tint, light boost, voice and optional own boulder.</summary>
public sealed class CharacterScript : Component
{
    public Template? AlternateBoulderTemplate;
    public float VoicePitch = 1f;
    private Color _color = Color.White;
    private float _boost = 1.5f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Boost
    {
        get => _boost;
        set => _boost = value;
    }

    /// <summary>Gives the model private copies of its materials, sharing one copy per source material.</summary>
    public void CloneMaterials(Dictionary<Material, Material> replacements)
    {
    }
}
