using System.Numerics;
using Ledgewalk.Game.Run.Hazards;
using Ledgewalk.Game.Run.Motion;

namespace Ledgewalk.Game.Run;

/// <summary>
/// The live path as the bot's look-ahead sees it some time ahead: like the run's own, except that a moving
/// tile is met where it will be then.
/// </summary>
internal sealed class BotRunnerLevel(IRunnerLevel path) : IRunnerLevel
{
    // How far inside a moving tile's top the ray that looks past it starts.
    private const float MoverSkin = 0.01f;

    /// <summary>Seconds of game time ahead of now.</summary>
    public float Ahead { get; set; }

    /// <summary>The segment the look-ahead's runner is on; its movers and the next segment's are the ones met.</summary>
    public LevelSegment? Segment { get; set; }

    public bool Probe(Vector3 position, out GroundContact contact)
    {
        var found = path.Probe(position, out contact);
        if (found && contact.Block is { isMoving: true })
        {
            // Met where it stands now; where it will be is looked for below. What lies under it still counts:
            // a ray from just inside its top passes through it.
            var under = position with { Y = contact.SurfaceY - MoverSkin - RunnerMotion.RayHeight };
            found = path.Probe(under, out contact) && contact.Block is not { isMoving: true };
            contact = found ? contact with { FloorDist = contact.FloorDist + (position.Y - under.Y) } : default;
        }

        if (Segment is not { } seg)
        {
            return found;
        }

        found |= Movers(seg, position, ref contact, found);
        if (After(seg) is { } next)
        {
            found |= Movers(next, position, ref contact, found);
        }

        return found;
    }

    public LevelSegment? After(LevelSegment segment) => path.After(segment);

    public bool HoldsBack(LevelSegment segment) => path.HoldsBack(segment);

    /// <summary>A moving tile's side holds the runner back where the tile will be.</summary>
    public Vector3? PlaceOf(LevelBlock block)
    {
        if (block is { isMoving: true, AssociatedBlock: { } obj } && Segment is { } seg)
        {
            var track = TrackOf(seg, obj) ?? (After(seg) is { } next ? TrackOf(next, obj) : null);
            if (track is not null)
            {
                return track.At(Ahead);
            }
        }

        return path.PlaceOf(block);
    }

    private static ShuttleTrack? TrackOf(LevelSegment seg, Engine.Objects.GameObject obj)
    {
        foreach (var track in seg.MoverTracks)
        {
            if (ReferenceEquals(track.Item, obj))
            {
                return track;
            }
        }

        return null;
    }

    private bool Movers(LevelSegment seg, Vector3 position, ref GroundContact best, bool haveBest)
    {
        var found = false;
        foreach (var track in seg.MoverTracks)
        {
            var now = track.Item.Transform.LocalPosition;
            var then = track.At(Ahead);
            var shift = then - now;
            var across = position - then;
            if (MathF.Abs(across.X) > LevelSegment.BlockSize || MathF.Abs(across.Z) > LevelSegment.BlockSize)
            {
                // Over ground a tile away from where the mover will be: no ray can meet it.
                continue;
            }

            if (!path.Probe(position - shift, out var c) || !ReferenceEquals(c.Object, track.Item))
            {
                continue;
            }

            // The ray was cast from as far above the shifted point, so the height above the moved top is the same.
            var moved = c with { ObjectPosition = then, SurfaceY = c.SurfaceY + shift.Y };
            if ((!haveBest && !found) || moved.FloorDist < best.FloorDist)
            {
                best = moved;
                found = true;
            }
        }

        return found;
    }
}
