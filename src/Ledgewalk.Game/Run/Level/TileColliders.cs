using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Physics;

namespace Ledgewalk.Game.Run.Level;

/// <summary>Sizes a laid tile's box so the runner's ground test meets what it sees.</summary>
public static class TileColliders
{
    /// <summary>
    /// Sizes a tile's box so it reaches toward gaps and moving neighbours and the corner fits both axes.
    /// <paramref name="k"/> is the tile's quarter turn, <paramref name="goingRight"/> the segment's direction.
    /// </summary>
    public static void Shape(GameObject obj, LevelBlock tile, int k, bool goingRight, bool prevEmpty, bool nextEmpty, bool prevMoving, bool nextMoving)
    {
        BoxCollider? box;
        switch (tile.Type)
        {
            case BlockType.turnBlock:
            case BlockType.block:
            case BlockType.slow:
            case BlockType.sawBlock:
            case BlockType.movingBlock:
                box = obj.GetComponent<BoxCollider>();
                break;
            case BlockType.stairs:
            case BlockType.sawStairs:
                box = obj.GetComponentInChildren<BoxCollider>(true);
                break;
            default:
                return;
        }

        if (box is null)
        {
            return;
        }

        var size = box.Size;
        if (tile.Type == BlockType.turnBlock)
        {
            box.Center = new Vector3(0f, box.Center.Y, 0f);
            box.Size = (k % 2 == 1) != goingRight ? new Vector3(2.0f, size.Y, 1.6f) : new Vector3(1.6f, size.Y, 2.0f);
            return;
        }

        var b = tile.Type is BlockType.stairs or BlockType.sawStairs ? 3.85f : 1.65f;
        size = new Vector3(b, size.Y, b);
        var center = new Vector3(0f, box.Center.Y, 0f);
        var world = goingRight ? Vector3.UnitZ : Vector3.UnitX;
        var d = Vector3.Transform(world, Euler.ToQuaternion(0f, -90f * k, 0f));
        var grow = new Vector3(0.4f * MathF.Abs(d.X), 0f, 0.4f * MathF.Abs(d.Z));
        if (nextEmpty || nextMoving || tile.isMoving)
        {
            size += grow;
            center += 0.2f * d;
        }

        if (prevEmpty || prevMoving || tile.isMoving)
        {
            size += grow;
            center -= 0.2f * d;
        }

        box.Size = size;
        box.Center = center;
    }
}
