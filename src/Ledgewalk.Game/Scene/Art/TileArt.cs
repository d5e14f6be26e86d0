/*
 * Assembles the object tree of one path tile from procedurally built meshes, which an ArtLibrary
 * looks up by string key. Build normalises its arguments, has BodyMesh make the stone and ShellRim
 * derive the ink from it, then adds glow, lava or a turn quad where the background and model call
 * for them. BodyMesh combines Pillar with the detail methods. The class keeps no mutable state of
 * its own, so the keys decide which tiles share a mesh. Heights and widths in different methods
 * are matched to each other by number, so moving one part can bury or expose another.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The path's tiles for each background: stone pillars 3.4 wide whose top face is the origin, hanging into the
/// haze below. Local +x is the direction of travel; stair-like tiles step down at their entry (local -x).
/// </summary>
internal static class TileArt
{
    /// <summary>
    /// Half the tile's width, measured from the local origin. The cap stops 0.02 short of it on
    /// each side, while the snow cap reaches 0.04 past it.
    /// </summary>
    public const float Half = 1.7f;
    /// <summary>
    /// Measured from the tile's own top, so a lowered tile also ends lower: -7.5 for a block, -8.6
    /// for stairs.
    /// </summary>
    public const float Depth = 7.5f;
    public const float StepDown = 1.1f;
    /// <summary>
    /// Ink thickness. ShellRim multiplies it by 4, so large flat faces keep a band 0.28 wide.
    /// </summary>
    private const float Outline = 0.07f;

    /// <summary>
    /// Build divides by this count, so it must stay above zero for every background.
    /// </summary>
    public static int VariantCount(int background) => 3;

    /// <summary>
    /// An out-of-range background is clamped to the nearest end, but a variant wraps around.
    /// </summary>
    public static GameObject Build(World world, int background, TileModel model, int variant)
    {
        background = Math.Clamp(background, 0, RunArt.BackgroundCount - 1);
        // The second remainder handles negatives, since C# keeps the sign: -1 % 3 is -1, plus 3 is
        // 2, so -1 becomes variant 2. Variant 4 becomes 1.
        variant = ((variant % VariantCount(background)) + VariantCount(background)) % VariantCount(background);
        var lib = ArtLibrary.Of(world);
        // Block is the one model whose body reads the variant, so the others use 0 here and share
        // one body per background.
        var key = "Tile/" + background + "/" + model + "/" + (model == TileModel.Block ? variant : 0);
        // Filled from inside the body's factory so the shell can reuse that stone. If the factory
        // does not run, this stays null and the shell's factory builds the stone itself.
        Mesh? solid = null;
        var body = lib.Mesh(key, () =>
        {
            var (whole, outer) = BodyMesh(background, model, variant);
            solid = outer;
            return whole;
        });
        // The ink follows the solid stone only: flat decals (ripples, cracks) would break the shell.
        var shell = lib.Mesh(key + "/Shell", () => ShellRim.Build(solid ?? BodyMesh(background, model, variant).Solid, Outline));
        var root = world.CreateObject(model + "Tile");
        ModelParts.Dress(root, body, lib.Lit, shell);

        var glowKey = key + "/Glow";
        var glow = lib.Mesh(glowKey, () => GlowMesh(background, model, variant));
        // GlowMesh returns an empty mesh for tiles without seams, and those get no child object.
        if (glow.Vertices.Length > 0)
        {
            ModelParts.Part(world, "Glow", root.Transform, Vector3.Zero, glow, lib.Unlit, 0f);
        }

        // Both keys leave out background and variant because the two meshes depend on neither.
        if (model == TileModel.Spikes && background == 2)
        {
            var lava = lib.Mesh("Tile/LavaSurface", LavaSurface);
            ModelParts.Part(world, "Lava", root.Transform, Vector3.Zero, lava, lib.Lava, 0f);
            var heat = lib.Mesh("Tile/LavaHeat", LavaHeat);
            ModelParts.Part(world, "Heat", root.Transform, Vector3.Zero, heat, lib.Glow, 0f);
        }

        if (model == TileModel.Turn)
        {
            // The snow cap's top lies at 0.08 + 0.15 = 0.23, so 0.26 keeps the quad 0.03 above it,
            // the same gap as over bare stone at 0.
            var quad = world.CreateObject("Quad", root.Transform);
            // Over the snow cap on ice, on the stone elsewhere.
            quad.Transform.LocalPosition = new Vector3(0, background == 1 ? 0.26f : 0.03f, 0);
            // One white quad serves every background; the look comes from the material chosen
            // below.
            quad.AddComponent<MeshFilter>().Mesh = lib.Mesh("Tile/TurnQuad", static () => MeshFactory.QuadXZ(2.9f, 2.9f, Color.White));
            quad.AddComponent<MeshRenderer>().SharedMaterial = lib.TurnQuad(background, false);
        }

        return root;
    }

    /// <summary>The solid stone of a tile, what its ink follows.</summary>
    internal static Mesh Solid(int background, TileModel model, int variant) => BodyMesh(background, model, variant).Solid;

    /// <summary>
    /// Returns the tile with and without its flat decals. Both come from one builder, so the order
    /// of the last steps matters.
    /// </summary>
    private static (Mesh Whole, Mesh Solid) BodyMesh(int background, TileModel model, int variant)
    {
        var p = BackgroundPalette.For(background);
        var b = new MeshBuilder();
        var decal = new MeshBuilder();
        var top = model switch
        {
            TileModel.Stairs or TileModel.Spikes => -StepDown,
            _ => 0f,
        };
        // The slow colour wins over the variant's, and only a Block of variant 1 takes the
        // alternative top.
        var topColor = model == TileModel.Slow ? p.SlowTop : (variant == 1 && model == TileModel.Block ? p.TopAlt : p.Top);
        var sideColor = model == TileModel.Slow ? p.SlowSide : p.Side;
        var first = b.VertexCount;
        Pillar(b, top, topColor, sideColor, p.Deep, background);
        switch (model)
        {
            case TileModel.Block:
                BlockDetail(b, background, variant, p);
                break;
            case TileModel.Turn:
                BlockDetail(b, background, 0, p);
                break;
            // The step spans x -1.7 to -0.9 and y -1.1 to -0.5, about midway between the path at 0
            // and this tile's floor.
            case TileModel.Stairs:
                // A half step at the entry shows the way down.
                b.BevelBox(new Vector3(-Half + 0.4f, -StepDown + 0.3f, 0), new Vector3(0.8f, 0.6f, 3.2f), 0.08f, p.Top, p.Side, p.Side);
                if (background == 1)
                {
                    SnowCap(b, -StepDown, p);
                }

                break;
            // The guarded case must come first; the plain Spikes case below then receives
            // background 2 alone.
            case TileModel.Spikes when background != 2:
                Spikes(b, -StepDown);
                break;
            case TileModel.Spikes:
                // The lava pool's rim: four low walls around the surface.
                Rim(b, -StepDown, p.Side, p.Top);
                break;
            // Goes to the separate decal builder, which keeps the ripples and cracks out of the
            // solid mesh.
            case TileModel.Slow:
                SlowDetail(decal, background, p);
                break;
        }

        // Deeper rows fade toward the background so the cliff dissolves into the haze.
        b.Gradient(first, -Depth - StepDown, top - 0.8f, DeepTint(background), Color.White);
        // Taken after the gradient, so the stone is tinted, and before the append, so it holds no
        // decals. Swapping it with the next line would feed them to the ink shell.
        var solid = b.ToMesh("TileSolid");
        b.Append(decal);
        return (b.ToMesh("Tile"), solid);
    }

    /// <summary>
    /// Background 0 has no arm of its own and takes the default.
    /// </summary>
    private static Color DeepTint(int background) => background switch
    {
        1 => new Color(0.45f, 0.55f, 0.85f),
        2 => new Color(0.85f, 0.35f, 0.25f),
        3 => new Color(0.70f, 0.45f, 0.50f),
        _ => new Color(0.55f, 0.42f, 0.55f),
    };

    private static void Pillar(MeshBuilder b, float top, Color topColor, Color side, Color deep, int background)
    {
        // The cap is a bevelled slab; the shaft below is a little narrower, so each tile reads as one stone.
        b.BevelBox(new Vector3(0, top - 0.45f, 0), new Vector3(2 * Half - 0.04f, 0.9f, 2 * Half - 0.04f), 0.16f, topColor, side, side);
        var shaftTop = top - 0.9f;
        var shaftBottom = top - Depth;
        // The seams of background 2 have their outer face at 1.53. This inset puts the shaft's
        // side at 1.48, so they stand out by 0.05; with 0.12 the side would be at 1.58 and hide
        // them.
        var inset = background == 2 ? 0.22f : 0.12f;
        b.BevelBox(new Vector3(0, (shaftTop + shaftBottom) * 0.5f, 0), new Vector3(2 * (Half - inset), shaftTop - shaftBottom, 2 * (Half - inset)), 0.1f, side, side, deep);
    }

    /// <summary>
    /// Heights are absolute and assume a top at 0, so it suits Block and Turn but not the lowered
    /// models.
    /// </summary>
    private static void BlockDetail(MeshBuilder b, int background, int variant, BackgroundPalette p)
    {
        switch (background)
        {
            // The band's half width of 1.65 lies between the shaft's 1.58 and the cap's 1.68, so
            // it shows below the cap without passing its edge.
            case 0:
                // A carved band under the cap, and on one variant moss spilling over an edge.
                b.Box(new Vector3(0, -1.35f, 0), new Vector3(2 * Half - 0.1f, 0.22f, 2 * Half - 0.1f), p.Trim);
                if (variant == 1)
                {
                    // Kept to a corner and low, so a mossy stone never reads as a tile that behaves differently.
                    b.BevelBox(new Vector3(0.95f, 0.03f, -0.95f), new Vector3(1.3f, 0.08f, 1.2f), 0.04f, p.TopAlt, p.TopAlt * 0.85f, p.TopAlt);
                    // Hangs from the top to y -1 and straddles the cap's side at z -1.68, standing
                    // out by 0.05.
                    b.Box(new Vector3(0.95f, -0.5f, -Half + 0.02f), new Vector3(1.1f, 1f, 0.1f), p.TopAlt * 0.9f);
                }
                else if (variant == 2)
                {
                    b.Rock(new Vector3(-1.05f, 0.18f, 1.0f), new Vector3(0.35f, 0.25f, 0.3f), 0.4f, 3, p.Top, p.Trim);
                }

                break;
            case 1:
                SnowCap(b, 0f, p);
                // Both crystals start at x 1.4, inside the stone, so they seem to grow out of it.
                if (variant == 2)
                {
                    // Frost crystals growing from a side.
                    b.Frustum(new Vector3(Half - 0.3f, -0.9f, 0.6f), new Vector3(Half + 0.35f, -0.4f, 0.75f), 0.22f, 0f, 5, p.SlowTop, p.SlowTop);
                    b.Frustum(new Vector3(Half - 0.3f, -1.3f, 0.1f), new Vector3(Half + 0.25f, -1.2f, -0.15f), 0.18f, 0f, 5, p.Accent, p.Accent);
                }

                break;
            case 2:
                if (variant == 1)
                {
                    // Basalt columns breaking through the cap.
                    b.Frustum(new Vector3(-0.7f, -0.2f, -0.6f), new Vector3(-0.7f, 0.22f, -0.6f), 0.55f, 0.5f, 6, p.TopAlt, p.TopAlt);
                    b.Frustum(new Vector3(0.6f, -0.2f, 0.7f), new Vector3(0.6f, 0.12f, 0.7f), 0.45f, 0.42f, 6, p.TopAlt, p.Top);
                }
                else if (variant == 2)
                {
                    b.Rock(new Vector3(1.0f, 0.15f, -1.0f), new Vector3(0.4f, 0.3f, 0.35f), 0.5f, 9, p.TopAlt, p.Side);
                }

                break;
            // Both strata are 1.62 in half width, 0.04 proud of the shaft.
            case 3:
                // Sandstone strata, and snow drifting on the tops.
                b.Box(new Vector3(0, -1.6f, 0), new Vector3(2 * Half - 0.16f, 0.35f, 2 * Half - 0.16f), p.Trim);
                b.Box(new Vector3(0, -2.8f, 0), new Vector3(2 * Half - 0.16f, 0.5f, 2 * Half - 0.16f), p.Top * 0.92f);
                if (variant != 0)
                {
                    b.BevelBox(new Vector3(variant == 1 ? -0.85f : 0.9f, 0.04f, variant == 1 ? 0.85f : -0.85f), new Vector3(1.4f, 0.08f, 1.3f), 0.04f, p.TopAlt, p.TopAlt, p.TopAlt);
                }

                break;
        }
    }

    /// <summary>
    /// The slab runs from 0.07 below top to 0.23 above it. The turn quad's height in Build relies
    /// on that upper figure.
    /// </summary>
    private static void SnowCap(MeshBuilder b, float top, BackgroundPalette p)
    {
        b.BevelBox(new Vector3(0, top + 0.08f, 0), new Vector3(2 * Half + 0.08f, 0.3f, 2 * Half + 0.08f), 0.1f, p.Top, p.TopAlt, p.TopAlt);
        // Icicles under the overhang on the two sides the camera sees.
        for (var i = 0; i < 3; i++)
        {
            var s = -1.1f + i * 1.1f;
            var len = 0.45f + 0.2f * (i % 2);
            // Starts 0.02 above the slab's underside, so no gap opens between icicle and snow.
            b.Frustum(new Vector3(Half + 0.02f, top - 0.05f, s), new Vector3(Half + 0.02f, top - 0.05f - len, s), 0.12f, 0f, 4, p.SlowTop, p.SlowTop);
            b.Frustum(new Vector3(s + 0.4f, top - 0.05f, Half + 0.02f), new Vector3(s + 0.4f, top - 0.05f - len * 0.8f, Half + 0.02f), 0.1f, 0f, 4, p.SlowTop, p.SlowTop);
        }
    }

    /// <summary>
    /// With the floor at -1.1 the tips reach -0.15, just under the level of the path.
    /// </summary>
    private static void Spikes(MeshBuilder b, float floor)
    {
        var steel = new Color(0.78f, 0.80f, 0.86f);
        var dark = new Color(0.35f, 0.34f, 0.38f);
        b.Box(new Vector3(0, floor + 0.06f, 0), new Vector3(3.0f, 0.12f, 3.0f), dark);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var c = new Vector3(-1f + i, floor + 0.1f, -1f + j);
                b.Frustum(c, c + new Vector3(0, 0.85f, 0), 0.3f, 0f, 4, steel, dark, 45f);
            }
        }
    }

    private static void Rim(MeshBuilder b, float floor, Color side, Color top)
    {
        // LavaSurface repeats this width as 0.25 in its own half size; change both together or the
        // pool leaves a gap or cuts into the walls.
        const float w = 0.25f;
        b.BevelBox(new Vector3(-Half + w / 2, floor + 0.2f, 0), new Vector3(w, 0.4f, 2 * Half - 0.04f), 0.05f, top, side, side);
        b.BevelBox(new Vector3(Half - w / 2, floor + 0.2f, 0), new Vector3(w, 0.4f, 2 * Half - 0.04f), 0.05f, top, side, side);
        // Shortened by both wall widths to 2.9, so these two fit between the walls along z instead
        // of overlapping them at the corners.
        b.BevelBox(new Vector3(0, floor + 0.2f, -Half + w / 2), new Vector3(2 * Half - 2 * w, 0.4f, w), 0.05f, top, side, side);
        b.BevelBox(new Vector3(0, floor + 0.2f, Half - w / 2), new Vector3(2 * Half - 2 * w, 0.4f, w), 0.05f, top, side, side);
    }

    private static void SlowDetail(MeshBuilder b, int background, BackgroundPalette p)
    {
        if (background == 1)
        {
            // Glassy ice with a few cracks.
            b.BevelBox(new Vector3(0, 0.02f, 0), new Vector3(2 * Half - 0.3f, 0.1f, 2 * Half - 0.3f), 0.03f, p.SlowTop * 1.05f, p.SlowSide, p.SlowSide);
            // The cracks span y 0.065 to 0.085 and the ice ends at 0.07, so they are sunk slightly
            // yet stay visible.
            b.Box(new Vector3(-0.3f, 0.075f, 0.2f), new Vector3(1.6f, 0.02f, 0.06f), p.Accent);
            b.Box(new Vector3(0.45f, 0.075f, -0.35f), new Vector3(0.06f, 0.02f, 1.2f), p.Accent);
            return;
        }

        // Quicksand or mud: rings of ripples around a sunken middle.
        var ripple = p.SlowTop * 0.82f;
        for (var r = 0; r < 3; r++)
        {
            // Radii are 0.45, 0.9 and 1.35; the widest base, 1.45, still fits inside the tile's
            // 1.7.
            var radius = 0.45f + r * 0.45f;
            b.Frustum(new Vector3(0, 0.0f, 0), new Vector3(0, 0.05f + r * 0.01f, 0), radius + 0.1f, radius, 10, r % 2 == 0 ? ripple : p.SlowTop, ripple, r * 11f);
        }
    }

    private static Mesh GlowMesh(int background, TileModel model, int variant)
    {
        var b = new MeshBuilder();
        if (background == 2 && model != TileModel.Spikes)
        {
            // Glowing seams in the basalt, on the two faces the camera sees.
            var glow = new Color(1f, 0.45f, 0.08f);
            var hot = new Color(1f, 0.8f, 0.3f);
            var top = model == TileModel.Stairs ? -StepDown : 0f;
            // Seams are placed by hashing the loop index with this seed, so the layout follows
            // from variant and model. The offsets 10 and 20 give each measure its own input.
            var seed = variant * 3 + (int)model;
            for (var i = 0; i < 3; i++)
            {
                // Rows are 1.6 apart, more than the 0.6 of jitter, so they keep their order down
                // the shaft.
                var y = top - 1.2f - i * 1.6f - Noise.Hash01(i, seed) * 0.6f;
                var z = -1.0f + Noise.Hash01(i + 10, seed) * 2f;
                b.Box(new Vector3(Half - 0.2f, y, z), new Vector3(0.06f, 0.8f + Noise.Hash01(i + 20, seed), 0.08f), i == 0 ? hot : glow);
                // Uses -z as its x, so a seam near the shared corner on one face has its partner
                // away from it on the other.
                b.Box(new Vector3(-z, y - 0.5f, Half - 0.2f), new Vector3(0.08f, 0.7f, 0.06f), glow);
            }
        }

        return b.ToMesh("TileGlow");
    }

    private static Mesh LavaSurface()
    {
        var b = new MeshBuilder();
        var y = -StepDown + 0.3f;
        // Reaches 1.45, exactly the inner faces of the rim, and lies 0.1 below the rim's upper
        // edge.
        const float s = Half - 0.25f;
        b.Face([new(-s, y, -s), new(-s, y, s), new(s, y, s), new(s, y, -s)], Color.White, new Vector3(0, y - 1, 0), [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        return b.ToMesh("LavaSurface");
    }

    private static Mesh LavaHeat()
    {
        // A faint additive shimmer standing over the pool.
        var b = new MeshBuilder();
        // Starts 0.05 above the lava so the two surfaces do not coincide, and its 1.3 radius stays
        // within the pool.
        var y = -StepDown + 0.35f;
        b.Frustum(new Vector3(0, y, 0), new Vector3(0, y + 0.9f, 0), 1.3f, 0.9f, 8, new Color(0.35f, 0.1f, 0.02f), new Color(0.2f, 0.05f, 0.01f));
        return b.ToMesh("LavaHeat");
    }
}
