using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The run's models, built in code. Every builder returns a fresh active object tree with meshes and materials
/// only (no colliders, no behaviour): the run's templates add those.
/// Tiles: the origin is the centre of the top face; the tile spans ±1.7 units in x and z (the path's 3.4 pitch)
/// and hangs below y = 0; local +x is the direction of travel.
/// </summary>
public static class RunArt
{
    public const int BackgroundCount = 4;

    /// <summary>How many plain-tile variants a background offers.</summary>
    public static int BlockVariantCount(int background) => 2;

    /// <summary>A tile model of a background (0 temple, 1 ice, 2 fire, 3 desert); the turn tile has a child "Quad" on its top.</summary>
    public static GameObject Tile(World world, int background, TileModel model, int variant = 0)
    {
        var color = model switch
        {
            TileModel.Spikes => new Color(0.55f, 0.3f, 0.25f),
            TileModel.Slow => new Color(0.6f, 0.8f, 0.9f),
            _ => new Color(0.7f, 0.66f, 0.58f),
        };
        var root = Box(world, "Tile", new Vector3(3.4f, 6f, 3.4f), color, new Vector3(0, -3f, 0));
        if (model == TileModel.Turn)
        {
            var quad = world.CreateObject("Quad", root.Transform);
            quad.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            quad.AddComponent<MeshFilter>().Mesh = MeshFactory.QuadXZ(3f, 3f, Color.White);
            quad.AddComponent<MeshRenderer>().SharedMaterial = TurnQuadMaterial(background, false);
        }

        return root;
    }

    /// <summary>The corner marker's material before ("inactive") and after ("active") the runner turned on it.</summary>
    public static Material TurnQuadMaterial(int background, bool active) =>
        new(active ? "ActiveTileMat" : "InactiveTileMat") { Color = active ? new Color(1f, 0.85f, 0.3f) : new Color(0.85f, 0.8f, 0.7f) };

    public static GameObject Coin(World world) => Box(world, "Coin", new Vector3(0.8f, 0.8f, 0.2f), new Color(1f, 0.8f, 0.1f), Vector3.Zero);

    /// <summary>A saw blade spinning in the plane of travel; origin at its hub.</summary>
    public static GameObject Saw(World world) => Box(world, "Saw", new Vector3(0.2f, 1.6f, 1.6f), new Color(0.8f, 0.8f, 0.85f), Vector3.Zero);

    /// <summary>The rail a saw runs along over a plain tile (length one pitch along local +x).</summary>
    public static GameObject BlockRail(World world) => Box(world, "BlockRail", new Vector3(3.4f, 0.2f, 0.3f), new Color(0.3f, 0.3f, 0.3f), new Vector3(0, 0.1f, 0));

    /// <summary>The rail over a stair tile, sloping down by 1.1 along local +x.</summary>
    public static GameObject StairsRail(World world) => Box(world, "StairsRail", new Vector3(3.4f, 0.2f, 0.3f), new Color(0.3f, 0.3f, 0.3f), new Vector3(0, 0.1f, 0));

    public static GameObject Cactus(World world) => Box(world, "Cactus", new Vector3(0.8f, 2.4f, 0.8f), new Color(0.3f, 0.6f, 0.3f), new Vector3(0, 1.2f, 0));

    /// <summary>The sign that warns of a fireball on the segment ahead.</summary>
    public static GameObject FireballWarning(World world) => Box(world, "FireballWarning", new Vector3(0.2f, 1.2f, 1.2f), new Color(1f, 0.4f, 0.1f), new Vector3(0, 1.5f, 0));

    public static GameObject Fireball(World world) => Box(world, "Fireball", new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.5f, 0.1f), Vector3.Zero);

    /// <summary>The boulder for a character id, or the default one for null or an id without its own.</summary>
    public static GameObject Boulder(World world, string? characterId) => Box(world, "Boulder", new Vector3(4f, 4f, 4f), new Color(0.45f, 0.4f, 0.35f), Vector3.Zero);

    /// <summary>The model of a character: origin at its feet, facing local +z.</summary>
    public static GameObject Character(World world, string characterId) => Box(world, characterId, new Vector3(0.8f, 1.8f, 0.6f), new Color(0.9f, 0.4f, 0.3f), new Vector3(0, 0.9f, 0));

    private static GameObject Box(World world, string name, Vector3 size, Color color, Vector3 center)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(size, color, center);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = Color.White };
        return obj;
    }
}
