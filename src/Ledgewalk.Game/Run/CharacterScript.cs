using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Run;

/// <summary>
/// On the root of each character model: its tint, light boost, voice and optional own boulder. Tint and boost
/// work on private copies of the model's materials, made on first use, so the shared ones never change.
/// </summary>
public sealed class CharacterScript : Component
{
    public const string BoostProperty = "_Boost";

    public Template? AlternateBoulderTemplate;
    public float VoicePitch = 1f;
    private Color _color = Color.White;
    private float _boost = 1.5f;
    private bool _materialCloned;
    private readonly Dictionary<Material, Color> _materialsBaseColor = [];
    private readonly List<MeshRenderer> _renderers = [];

    public Color Color
    {
        get => _color;
        set
        {
            EnsureCloned();
            _color = value;
            foreach (var (copy, baseColor) in _materialsBaseColor)
            {
                copy.Color = baseColor * value;
            }
        }
    }

    public float Boost
    {
        get => _boost;
        set
        {
            EnsureCloned();
            // The renderer only scales light by a property it has been told the name of.
            RenderSettings.Of(World).LightScaleProperty = BoostProperty;
            _boost = value;
            foreach (var copy in _materialsBaseColor.Keys)
            {
                copy.SetFloat(BoostProperty, value);
            }
        }
    }

    /// <summary>True once the model draws with its own material copies.</summary>
    public bool MaterialsCloned => _materialCloned;

    /// <summary>
    /// Gives the model private copies of its materials, one copy per source material: renderers that shared a
    /// material go on sharing its copy. <paramref name="replacements"/> maps each source to its copy.
    /// </summary>
    public void CloneMaterials(Dictionary<Material, Material> replacements)
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            var source = renderer.SharedMaterial;
            if (source is null)
            {
                continue;
            }

            if (!replacements.TryGetValue(source, out var copy))
            {
                copy = source.Clone();
                replacements[source] = copy;
                _materialsBaseColor[copy] = copy.Color;
            }

            renderer.SharedMaterial = copy;
        }

        _renderers.Clear();
    }

    private void EnsureCloned()
    {
        if (_materialCloned)
        {
            return;
        }

        CloneMaterials([]);
        _materialCloned = true;
    }
}
