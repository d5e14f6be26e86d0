using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Run.Motion;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The run's templates: tiles of each background and the elements laid along the path, built around the
/// models with their boxes and behaviour. A tile's origin is where the path cursor lays it; its walking
/// surface lies <see cref="TopHeight"/> above, and a stair-like tile's one step lower.
/// </summary>
public static class RunTemplates
{
    /// <summary>Height of a tile's walking surface above its origin.</summary>
    public const float TopHeight = RunnerMotion.TopHeight;

    /// <summary>Plain tiles are scaled so their box, sized in local units, overlaps its neighbours a little.</summary>
    public const float TileScale = 2.2f;

    // Boxes stand a hair above the drawn top so a runner resting on them is never lower than a tile's top.
    private const float BoxTop = TopHeight + 0.01f;
    private const float BoxHeight = 2f;
    private const float StairBoxTop = TopHeight - RunnerMotion.StairDrop + 0.005f;

    public static string BlockName(int bg, int variant) => "Run/BG" + bg + "/Block" + variant;

    public static string TileName(int bg, TileModel model) => "Run/BG" + bg + "/" + model;

    /// <summary>The background whose spike tiles are lava pools.</summary>
    public const int LavaBackground = 2;

    public const string Coin = "Run/Coin";
    public const string BlockRail = "Run/BlockRail";
    public const string StairsRail = "Run/StairsRail";
    public const string Saw = "Run/Saw";
    public const string Cactus = "Run/Cactus";
    public const string FireBallWarning = "Run/FireBallWarning";

    /// <summary>Registers every template of the run once per world.</summary>
    public static void Register(World world)
    {
        var t = world.Templates;
        if (t.Contains(Coin))
        {
            return;
        }

        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            var b = bg;
            for (var v = 0; v < RunArt.BlockVariantCount(bg); v++)
            {
                var variant = v;
                t.Register(BlockName(bg, v), w => PlainTile(w, b, TileModel.Block, variant));
            }

            t.Register(TileName(bg, TileModel.Turn), w => PlainTile(w, b, TileModel.Turn, 0));
            t.Register(TileName(bg, TileModel.Slow), w => Marked(PlainTile(w, b, TileModel.Slow, 0), HazardKind.Quicksand, TopHeight + 0.06f));
            t.Register(TileName(bg, TileModel.Stairs), w => StairTile(w, b));
            t.Register(TileName(bg, TileModel.Spikes), w => Marked(SpikeTile(w, b), b == LavaBackground ? HazardKind.Lava : HazardKind.Spikes, TopHeight + 1.6f));
        }

        t.Register(Coin, CoinObject);
        t.Register(BlockRail, w => Rail(w, RunArt.BlockRail(w)));
        t.Register(StairsRail, w => Rail(w, RunArt.StairsRail(w)));
        t.Register(Saw, w => Marked(Wrap(w, "Saw", RunArt.Saw(w), Vector3.Zero), HazardKind.Saw, 1.6f));
        t.Register(Cactus, w => Marked(CactusObject(w), HazardKind.Cactus, 2.6f));
        t.Register(FireBallWarning, w => Marked(Wrap(w, "FireBallWarning", RunArt.FireballWarning(w), new Vector3(0f, TopHeight, 0f)), HazardKind.Fire, TopHeight + 1.8f));
    }

    /// <summary>A background's templates for the run's pools.</summary>
    public static BGTemplate Background(World world, int bg, GameObject entrance)
    {
        var t = world.Templates;
        var variants = new Template[RunArt.BlockVariantCount(bg)];
        for (var v = 0; v < variants.Length; v++)
        {
            variants[v] = t.Find(BlockName(bg, v))!;
        }

        return new BGTemplate
        {
            BlockTemplates = variants,
            StairsTemplate = t.Find(TileName(bg, TileModel.Stairs)),
            SpikeTemplate = t.Find(TileName(bg, TileModel.Spikes)),
            SlowTemplate = t.Find(TileName(bg, TileModel.Slow)),
            TurnBlockTemplate = t.Find(TileName(bg, TileModel.Turn)),
            Entrance = entrance,
            Ambiences = RunAmbiences.Of(bg),
        };
    }

    // Plain, corner and slow tiles carry their box and tile link on the root, scaled wide.
    private static GameObject PlainTile(World world, int bg, TileModel model, int variant)
    {
        var root = world.CreateObject(model.ToString());
        root.Transform.LocalScale = new Vector3(TileScale, 1f, TileScale);
        var art = RunArt.Tile(world, bg, model, variant);
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = new Vector3(0f, TopHeight, 0f);
        art.Transform.LocalScale = new Vector3(1f / TileScale, 1f, 1f / TileScale);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.65f, BoxHeight, 1.65f);
        box.Center = new Vector3(0f, BoxTop - BoxHeight / 2f, 0f);
        root.AddComponent<BlockScript>();
        return root;
    }

    // A stair's box sits on a child, one step down and wider than the pitch, so the step never leaves a gap.
    private static GameObject StairTile(World world, int bg)
    {
        var root = world.CreateObject("Stairs");
        var art = RunArt.Tile(world, bg, TileModel.Stairs);
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = new Vector3(0f, TopHeight, 0f);
        var collider = world.CreateObject("Collider", root.Transform);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.85f, BoxHeight, 3.85f);
        box.Center = new Vector3(0f, StairBoxTop - BoxHeight / 2f, 0f);
        collider.AddComponent<BlockScript>();
        return root;
    }

    // Spikes sit in a pit one step down; standing in it is what kills. The box is a little wider than the
    // pitch, so two pits side by side leave no seam for the ground ray to slip through.
    private static GameObject SpikeTile(World world, int bg)
    {
        var root = world.CreateObject("Spikes");
        var art = RunArt.Tile(world, bg, TileModel.Spikes);
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = new Vector3(0f, TopHeight, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.45f, BoxHeight, 3.45f);
        box.Center = new Vector3(0f, StairBoxTop - BoxHeight / 2f, 0f);
        root.AddComponent<BlockScript>();
        return root;
    }

    private static GameObject CoinObject(World world)
    {
        var art = RunArt.Coin(world);
        art.Name = "Model";
        var root = Wrap(world, "Coin", art, Vector3.Zero);
        root.AddComponent<Animator>().Controller = RunAnimators.Coin(art.Name);
        root.AddComponent<CoinSpin>();
        return root;
    }

    /// <summary>Gives a hazard its high-contrast mark of its kind, hanging at <paramref name="height"/>.</summary>
    private static GameObject Marked(GameObject hazard, HazardKind kind, float height)
    {
        HazardCue.Attach(hazard, kind, height);
        return hazard;
    }

    private static GameObject Rail(World world, GameObject art) => Wrap(world, art.Name, art, new Vector3(0f, TopHeight, 0f));

    // The cactus is laid at the middle of where it hurts; its lower part hides in the tile, and shows when it is raised.
    private static GameObject CactusObject(World world)
    {
        var root = world.CreateObject("Cactus");
        var art = RunArt.Cactus(world);
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        return root;
    }

    private static GameObject Wrap(World world, string name, GameObject art, Vector3 offset)
    {
        var root = world.CreateObject(name);
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = offset;
        return root;
    }
}
