using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// How a renderer shades its mesh: a main colour and texture, vertex colours, lighting, fog and
/// transparency, plus named float and colour properties (see <see cref="RenderSettings.LightScaleProperty"/>).
/// Materials are shared by reference; <see cref="Clone"/> gives an instance of its own.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    /// <summary>Colour property that replaces the scene's fog colour for this material.</summary>
    public const string FogColorProperty = "_FogColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>Texture coordinate offset and scale (animated for scrolling surfaces).</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Multiply the main colour by the mesh's vertex colours.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Lit by the scene's directional and ambient light; false draws the colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blends by alpha, drawn after opaque geometry, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds instead of blending (glows, fire).</summary>
    public bool Additive { get; set; }

    /// <summary>Affected by the scene's fog.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Draw order: lower first; transparent materials default to <see cref="TransparentQueue"/>.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Draws both faces (quads seen from either side).</summary>
    public bool DoubleSided { get; set; }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>A copy that can change without touching this material.</summary>
    public Material Clone() => new(this);

    private Material(Material other)
    {
        Name = other.Name + " (Instance)";
        Color = other.Color;
        Texture = other.Texture;
        TextureOffset = other.TextureOffset;
        TextureScale = other.TextureScale;
        UseVertexColors = other.UseVertexColors;
        Lit = other.Lit;
        Transparent = other.Transparent;
        Additive = other.Additive;
        Fog = other.Fog;
        RenderQueue = other.RenderQueue;
        DoubleSided = other.DoubleSided;
        _floats = new Dictionary<string, float>(other._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(other._colors, StringComparer.Ordinal);
    }
}
