using System.Numerics;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Game.Run.Chase;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>The boulder's resting height over a tile's origin.</summary>
    public const float BoulderRestHeight = BoulderChase.RestHeight;

    /// <summary>Seconds per tile at the runner's nominal pace, before dividing by <see cref="PlayerSpeed"/>.</summary>
    public const float BoulderBaseTime = BoulderChase.BaseTime;

    private const float BoulderRayHeight = 10f;

    /// <summary>The boulder's pace state, as the chase holds it: 0 plain, 1 easing off, 2 between, 3 hurrying.</summary>
    public byte flagSpeedBox
    {
        get => _chase.SpeedBox;
        set => _chase.SpeedBox = value;
    }

    /// <summary>The boulder's hop or drop now running.</summary>
    public Engine.Tweening.Sequence? BoulderTween => _chase.Tween;

    /// <summary>The boulder's chase as it stands, to be played on by <see cref="BoulderChase.Step"/>; null while no boulder is out.</summary>
    public BoulderState? BoulderNow => BoulderTransform is { } b && b.GameObject.ActiveSelf ? _chase.Now(b.LocalPosition) : null;

    /// <summary>Plans and starts the boulder's next hop; called again when the hop ends.</summary>
    public void UpdateBoulder()
    {
        if (BoulderTransform is not { } boulder)
        {
            return;
        }

        boulder.GameObject.SetActive(true);
        if (PlanBoulderHop(out var hop))
        {
            _chase.Roll(boulder, hop, WorldTweens);
        }
    }

    /// <summary>
    /// Plans the hop from where the boulder is: its tile (found by a ray from above, or the path's first tile
    /// while it is still behind the path), the next tile it can land on, the lead of the runner and the pace.
    /// False when there is no hop to make (no path, or the boulder went past its end).
    /// </summary>
    public bool PlanBoulderHop(out BoulderHop hop)
    {
        hop = default;
        if (BoulderTransform is null)
        {
            return false;
        }

        var b = BoulderTransform.LocalPosition;
        var runner = MainCharacter?.LocalPosition ?? b;
        return _chase.Plan(b, TileUnder(b), runner, !_gameOver, PlayerSpeed, out hop);
    }

    /// <summary>The live tile straight under a point of the run, found by a ray from above it.</summary>
    private LevelBlock? TileUnder(Vector3 local)
    {
        var origin = Transform.TransformPoint(local + Vector3.UnitY * BoulderRayHeight);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, hitTriggers: false)
            ? hit.Collider.GameObject.GetComponentInChildren<BlockScript>()?.Block
            : null;
    }
}
