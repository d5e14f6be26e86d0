using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The run's models, built in code. Every builder returns a fresh active object tree with meshes and materials
/// only (no colliders, no behaviour but the art's own flicker): the run's templates add those. Meshes and
/// materials are shared per world (<see cref="ArtLibrary"/>), so pooled copies cost no new geometry.
/// Tiles: the origin is the centre of the top face; the tile spans ±1.7 units in x and z (the path's 3.4 pitch)
/// and hangs below y = 0; local +x is the direction of travel.
/// </summary>
public static class RunArt
{
    public const int BackgroundCount = 4;

    /// <summary>How many plain-tile variants a background offers.</summary>
    public static int BlockVariantCount(int background) => TileArt.VariantCount(background);

    /// <summary>A tile model of a background (0 temple, 1 ice, 2 fire, 3 desert); the turn tile has a child "Quad" on its top.</summary>
    public static GameObject Tile(World world, int background, TileModel model, int variant = 0) =>
        TileArt.Build(world, background, model, variant);

    /// <summary>
    /// The corner marker's material before ("inactive") and after ("active") the runner turned on it: a fresh
    /// material each call (the scene keeps one of each; <see cref="ArtLibrary.TurnQuad"/> is the world's copy).
    /// </summary>
    public static Material TurnQuadMaterial(int background, bool active)
    {
        var p = BackgroundPalette.For(background);
        return new Material(active ? "ActiveTileMat" : "InactiveTileMat")
        {
            Color = active ? p.MarkerLit : p.Marker,
            Texture = MarkerTexture.Build(active),
            Lit = !active,
            Transparent = true,
            RenderQueue = Material.TransparentQueue - 50,
        };
    }

    public static GameObject Coin(World world) => PropArt.Coin(world);

    /// <summary>A saw blade spinning in the plane of travel (local y-z); origin at its hub.</summary>
    public static GameObject Saw(World world) => PropArt.Saw(world);

    /// <summary>The groove a saw runs in over a plain tile (one pitch along local x, on the tile's top).</summary>
    public static GameObject BlockRail(World world) => PropArt.Rail(world, stairs: false);

    /// <summary>The groove over a stair tile, sloping down by 1.1 along local +x.</summary>
    public static GameObject StairsRail(World world) => PropArt.Rail(world, stairs: true);

    /// <summary>A snow-capped cactus standing on its origin, about 2.7 tall.</summary>
    public static GameObject Cactus(World world) => PropArt.Cactus(world);

    /// <summary>The sign that warns of a fireball on the segment ahead: a post on its origin, the board facing local -x.</summary>
    public static GameObject FireballWarning(World world) => PropArt.FireballWarning(world);

    /// <summary>The fireball, centred on its origin, flying toward local -z with its flames trailing; children "Core" and "Glow".</summary>
    public static GameObject Fireball(World world) => PropArt.Fireball(world);

    /// <summary>Flames to put on a runner who caught fire; origin at the runner's waist.</summary>
    public static GameObject BodyFire(World world) => PropArt.BodyFire(world);

    /// <summary>The gate a level starts from: base centre on the origin, opening toward +z, pillars at ±1.9.</summary>
    public static GameObject Entrance(World world, int background) => EntranceArt.Build(world, background);

    /// <summary>
    /// Stone chips for a tile that starts to fall, inactive: put it under the tile (origin at the tile's top
    /// centre) and activate it when the tile goes; it bursts, tumbles and switches itself off.
    /// </summary>
    public static GameObject Crumble(World world, int background)
    {
        var lib = ArtLibrary.Of(world);
        var p = BackgroundPalette.For(background);
        var chip = lib.Mesh("Crumble/" + Math.Clamp(background, 0, BackgroundCount - 1), () =>
        {
            var b = new MeshBuilder();
            b.Rock(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0.28f, 0.22f, 0.25f), 0.5f, 31, p.Top, p.Side);
            return b.ToMesh("Chip");
        });
        var root = world.CreateObject("Crumble");
        for (var i = 0; i < 8; i++)
        {
            var a = i / 8f * MathF.PI * 2f;
            var at = new System.Numerics.Vector3(MathF.Cos(a) * 1.5f, -0.3f - 0.4f * (i % 3), MathF.Sin(a) * 1.5f);
            ModelParts.Part(world, "Chip" + i, root.Transform, at, chip, lib.Lit, 0.03f);
        }

        root.AddComponent<CrumbleDebris>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The boulder for a character id, or the default one for null or an id without its own; centred on its origin.</summary>
    public static GameObject Boulder(World world, string? characterId) =>
        BoulderArt.Build(world, characterId is null ? BoulderStyle.Rock : CharacterLook.For(characterId).Boulder ?? BoulderStyle.Rock);

    /// <summary>The boulder of a style, centred on its origin.</summary>
    public static GameObject Boulder(World world, BoulderStyle style) => BoulderArt.Build(world, style);

    /// <summary>True when the character brings a boulder of its own instead of the default rock.</summary>
    public static bool HasOwnBoulder(string characterId) => CharacterLook.For(characterId).Boulder is not null;

    /// <summary>The model of a character: origin at its feet, facing local +z; children "Head", "Body", "ArmL", "ArmR", "LegL", "LegR".</summary>
    public static GameObject Character(World world, string characterId) => CharacterArt.Build(world, characterId);

    /// <summary>The pitch of a character's voice (1 is neutral).</summary>
    public static float VoicePitch(string characterId) => CharacterLook.For(characterId).VoicePitch;

    /// <summary>The ink colour of the outlines, for code that draws its own.</summary>
    public static Color OutlineColor => ArtLibrary.Ink;
}
