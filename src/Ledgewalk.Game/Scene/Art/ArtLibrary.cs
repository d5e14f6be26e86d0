using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The meshes, materials and textures of one world, built on first use and shared by every copy of a model,
/// so pooled tiles and props cost no new geometry.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<Mesh, Mesh> _shells = [];
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private Texture2D[]? _lavaPalettes;
    private Texture2D[]? _gentleLavaPalettes;
    private Engine.Animation.AnimatorController? _figureController;

    /// <summary>Ink colour of the outlines.</summary>
    public static readonly Color Ink = new(0.09f, 0.06f, 0.08f);

    public static ArtLibrary Of(World world) => world.Services.GetOrAdd(static () => new ArtLibrary());

    /// <summary>Lit, vertex-coloured, fogged: what most models are drawn with.</summary>
    public Material Lit => Named("Art/Lit", static () => new Material("Art/Lit"));

    /// <summary>Unlit vertex colours (lamps, embers, lava rims).</summary>
    public Material Unlit => Named("Art/Unlit", static () => new Material("Art/Unlit") { Lit = false });

    /// <summary>Ink shells, drawn after the bodies: the part of a shell behind its body then fails the depth test unshaded.</summary>
    public Material Outline => Named("Art/Outline", static () => new Material("Art/Outline") { Lit = false, Color = Ink, RenderQueue = ShellQueue });

    /// <summary>The outlines of hazards: ink like the others, bright while the high-contrast option is on.</summary>
    public Material HazardOutline => Named("Art/HazardOutline", static () => new Material("Art/HazardOutline") { Lit = false, Color = Ink, RenderQueue = ShellQueue });

    private const int ShellQueue = Material.GeometryQueue + 1;

    /// <summary>Additive glow (fireball halo, lava heat, ember sparks).</summary>
    public Material Glow => Named("Art/Glow", static () => new Material("Art/Glow")
    {
        Lit = false,
        Transparent = true,
        Additive = true,
        Fog = false,
        RenderQueue = Material.TransparentQueue + 10,
    });

    /// <summary>The lava surface; the run swaps its texture through <see cref="LavaPalettes"/> to animate it.</summary>
    public Material Lava => Named("LavaMaterial", () => new Material("LavaMaterial") { Lit = false, Texture = LavaPalettes[0] });

    /// <summary>The haze plane under the cliff; the run keeps its colour on the background colour.</summary>
    public Material Fog => Named("FogMaterial", static () => new Material("FogMaterial")
    {
        Lit = false,
        Transparent = true,
        Fog = false,
        UseVertexColors = true,
        RenderQueue = Material.TransparentQueue - 100,
    });

    /// <summary>The frames of the lava animation, a cycle of the same flow field shifted along its colour ramp.</summary>
    public Texture2D[] LavaPalettes => _lavaPalettes ??= LavaTextures.Build();

    /// <summary>The lava in finer, slower steps, for reduced flashing.</summary>
    public Texture2D[] GentleLavaPalettes => _gentleLavaPalettes ??= LavaTextures.Build(LavaTextures.GentleFrameCount);

    /// <summary>The runner figures' state machine, shared by every figure of the world.</summary>
    public Engine.Animation.AnimatorController FigureController => _figureController ??= FigureAnimation.BuildController();

    /// <summary>The corner marker material of a background, before and after the turn.</summary>
    public Material TurnQuad(int background, bool active) =>
        Named((active ? "ActiveTileMat" : "InactiveTileMat") + background, () => RunArt.TurnQuadMaterial(background, active));

    public Material Named(string key, Func<Material> build)
    {
        if (!_materials.TryGetValue(key, out var m))
        {
            m = build();
            _materials[key] = m;
        }

        return m;
    }

    public Mesh Mesh(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var m))
        {
            m = build();
            m.Name = key;
            _meshes[key] = m;
        }

        return m;
    }

    public Mesh Mesh(MeshRecipe recipe) => Mesh(recipe.Key, recipe.Build);

    /// <summary>Takes a mesh made elsewhere (<see cref="MeshRecipe.Make"/>) with its shell; one already in the library stays.</summary>
    public void Take(MeshRecipe recipe, Mesh mesh, Mesh? shell)
    {
        if (_meshes.TryAdd(recipe.Key, mesh) && shell is not null)
        {
            _shells.TryAdd(mesh, shell);
        }
    }

    public Sprite Sprite(string key, Func<Sprite> build)
    {
        if (!_sprites.TryGetValue(key, out var s))
        {
            s = build();
            s.Name = key;
            _sprites[key] = s;
        }

        return s;
    }

    public Mesh ShellOf(Mesh mesh, float thickness)
    {
        if (!_shells.TryGetValue(mesh, out var s))
        {
            s = OutlineShell.Build(mesh, thickness);
            _shells[mesh] = s;
        }

        return s;
    }
}
