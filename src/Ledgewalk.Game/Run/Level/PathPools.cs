using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Run.Level;

/// <summary>The pools the path is laid from: the tiles of every background, then the elements laid beside them.</summary>
public sealed class PathPools
{
    private readonly List<BGPool> _backgrounds = [];
    private Transform? _root;
    private Material? _cornerMaterial;

    /// <summary>The elements' templates, as the scene names them.</summary>
    public readonly record struct Elements(Template? FireBallWarning, Template? BlockRail, Template? StairsRail, Template? Cactus, Template? Saw, Template? Coin);

    public ObjectPool? FireBallWarnings { get; private set; }

    public ObjectPool? BlockRails { get; private set; }

    public ObjectPool? Cacti { get; private set; }

    public ObjectPool? StairsRails { get; private set; }

    public ObjectPool? Saws { get; private set; }

    public ObjectPool? Coins { get; private set; }

    /// <summary>Makes the pools of every background, then of the elements, in that order; objects go under <paramref name="root"/>.</summary>
    public void Create(BGTemplate[] backgrounds, in Elements elements, Transform root, Material? cornerMaterial)
    {
        Begin(root, cornerMaterial);
        foreach (var t in backgrounds)
        {
            AddBackground(t);
        }

        AddElements(elements);
    }

    /// <summary>The pools made so far: one for each background added, one more once the elements' were.</summary>
    public int PiecesMade => _backgrounds.Count + (FireBallWarnings is null ? 0 : 1);

    /// <summary>Starts making the pools piece by piece (so a frame need not make them all); earlier pools are forgotten.</summary>
    public void Begin(Transform root, Material? cornerMaterial)
    {
        _root = root;
        _cornerMaterial = cornerMaterial;
        _backgrounds.Clear();
        FireBallWarnings = BlockRails = Cacti = StairsRails = Saws = Coins = null;
    }

    /// <summary>The tile pools of the next background.</summary>
    public void AddBackground(BGTemplate t) =>
        _backgrounds.Add(new BGPool
        {
            BlockPool = new MultiObjectPool(t.BlockTemplates, 15, 20),
            StairsPool = new ObjectPool(Require(t.StairsTemplate), 15, 20),
            SpikePool = new ObjectPool(Require(t.SpikeTemplate), 15, 20),
            SlowPool = new ObjectPool(Require(t.SlowTemplate), 10, 20),
            TurnBlockPool = new ObjectPool(Require(t.TurnBlockTemplate), 15, 20),
        });

    /// <summary>The pools of what is laid beside the tiles, made after every background's.</summary>
    public void AddElements(in Elements elements)
    {
        FireBallWarnings = new ObjectPool(Require(elements.FireBallWarning), 10, 20);
        BlockRails = new ObjectPool(Require(elements.BlockRail), 10, 20);
        Cacti = new ObjectPool(Require(elements.Cactus), 5, 10);
        StairsRails = new ObjectPool(Require(elements.StairsRail), 10, 20);
        Saws = new ObjectPool(Require(elements.Saw), 10, 20);
        Coins = new ObjectPool(Require(elements.Coin), 2, 10);
    }

    /// <summary>The run's root the path's objects are laid under.</summary>
    public Transform Root => _root ?? throw new InvalidOperationException("The path's pools were not made yet.");

    /// <summary>An object showing a tile of <paramref name="type"/> from background <paramref name="bg"/>; none for gaps or a background without pools.</summary>
    public GameObject? AllocateBlock(BlockType type, int bg)
    {
        if (bg < 0 || bg >= _backgrounds.Count)
        {
            Scripts.Debug.LogWarning("mygame: no pools for background " + bg);
            return null;
        }

        var pools = _backgrounds[bg];
        GameObject obj;
        switch (type)
        {
            case BlockType.turnBlock:
                obj = pools.TurnBlockPool.Instantiate(Vector3.Zero, Quaternion.Identity, _root);
                SetQuadMaterial(obj, _cornerMaterial);
                break;
            case BlockType.stairs:
            case BlockType.sawStairs:
            case BlockType.fallingStairs:
                obj = pools.StairsPool.Instantiate(Vector3.Zero, Quaternion.Identity, _root);
                break;
            case BlockType.spikes:
                obj = pools.SpikePool.Instantiate(Vector3.Zero, Quaternion.Identity, _root);
                break;
            case BlockType.slow:
                obj = pools.SlowPool.Instantiate(Vector3.Zero, Quaternion.Identity, _root);
                break;
            case BlockType.empty:
            case BlockType.emptyStairs:
                return null;
            default:
                obj = pools.BlockPool.Instantiate(Vector3.Zero, Quaternion.Identity, _root);
                break;
        }

        return obj;
    }

    /// <summary>Gives a tile's top quad (a corner's lit or unlit face) its material.</summary>
    public static void SetQuadMaterial(GameObject tile, Material? material)
    {
        var quad = tile.Transform.FindDeep("Quad");
        var renderer = quad?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null && material is not null)
        {
            renderer.SharedMaterial = material;
        }
    }

    /// <summary>Releases the object showing <paramref name="b"/>; an object may meanwhile show another tile, and is then left alone.</summary>
    public static void ReleaseTile(LevelBlock b)
    {
        var obj = b.AssociatedBlock;
        if (obj is null || !GameObject.IsAlive(obj))
        {
            return;
        }

        if (obj.GetComponentInChildren<BlockScript>(true)?.Block == b)
        {
            ReleaseWithTweenKill(obj);
        }
    }

    /// <summary>Stops what moves an object and hands it back to its pool.</summary>
    public static void ReleaseWithTweenKill(GameObject obj)
    {
        obj.Transform.KillTweens();
        ObjectPool.Release(obj);
    }

    private static Template Require(Template? t) =>
        t ?? throw new InvalidOperationException("The run's scene lacks a template it lays the path with.");
}
