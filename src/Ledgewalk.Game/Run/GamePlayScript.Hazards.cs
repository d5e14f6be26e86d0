/*
 * Drives the things that can hurt or mark the runner: the fireball's flight, the fire on its body,
 * the tiles that drop ahead of it and the tests for death. StepRunner launches the fireball when
 * the runner enters a segment that has one, and calls TestHazards last, with the stepped position.
 * Update moves the fireball and drops the falling tiles. Hits are judged between local positions,
 * so hazards and runner must share one parent space.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Run.Hazards;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    private const float FallingTriggerDistance = 18f;

    /// <summary>The body-fire effect under the runner model, active while the runner burns.</summary>
    private GameObject? _fireParticles;
    /// <summary>
    /// Distance flown since the last launch, reset by TriggerFireBall; it ends the flight only when
    /// there is no camera to tell that the ball has left the view.
    /// </summary>
    private float _fireBallTravel;

    public bool IsBodyFireOn => _fireParticles is { ActiveSelf: true };

    public GameObject? BodyFire
    {
        get => _fireParticles;
        set => _fireParticles = value;
    }

    private void SetBodyFire(bool on) => _fireParticles?.SetActive(on);

    /// <summary>Launches the fireball from beyond the segment's end back along it.</summary>
    public void TriggerFireBall(LevelSegment segment)
    {
        if (FireBall is null)
        {
            return;
        }

        var right = segment.GoingRight;
        var t = FireBall.Transform;
        t.LocalPosition = FireBallStart(segment);
        t.LocalScale = right ? Vector3.One : new Vector3(-1f, 1f, 1f);
        t.LocalRotation = Engine.Mathematics.Euler.ToQuaternion(0f, right ? 0f : 90f, 0f);
        _fireBallTravel = 0f;
        FireBall.SetActive(true);
        PlaySound("FireBall", 0.35f, 0.9f);
    }

    /// <summary>Where the fireball of <paramref name="segment"/> sets off: beyond its end, at flying height.</summary>
    public static Vector3 FireBallStart(LevelSegment segment) =>
        segment.EndPosition + (segment.GoingRight ? new Vector3(0f, 0f, 15f) : new Vector3(15f, 0f, 0f)) + Vector3.UnitY * HazardReach.FireBallHeight;

    /// <summary>The fireball flies back along its segment until it leaves the view sideways.</summary>
    private void UpdateFireBall(float dt)
    {
        if (FireBall is not { ActiveSelf: true })
        {
            return;
        }

        var t = FireBall.Transform;
        var back = -t.Forward;
        var step = back * dt * FireBallSpeed;
        // The step is a world direction, so it is turned into the run transform's space before
        // being added to a local position.
        t.LocalPosition += Transform.InverseTransformDirection(step);
        _fireBallTravel += step.Length();
        if (Camera is not null)
        {
            var screen = World.Screen;
            var vx = Camera.WorldToScreenPoint(t.Position, screen.Width, screen.Height).X / screen.Width;
            // The flight direction picks the edge to test. A ball flying toward −Z has back (0, 0,
            // −1), and 0 >= −1 selects the left edge; one flying toward −X has (−1, 0, 0) and
            // leaves on the right. The extra 0.15 of a screen width keeps it from vanishing while
            // partly visible.
            if (back.X >= back.Z ? vx < -0.15f : vx > 1.15f)
            {
                FireBall.SetActive(false);
            }
        }
        else if (_fireBallTravel > 100f)
        {
            FireBall.SetActive(false);
        }
    }

    public void CatchFire()
    {
        // A runner already burning returns here, so the mission counts once per ignition and not
        // once per call.
        if (_fireParticles is null || _fireParticles.ActiveSelf)
        {
            return;
        }

        _fireParticles.SetActive(true);
        Mission("catchfire");
    }

    /// <summary>Drops the falling tiles within reach ahead of the runner.</summary>
    public void TriggerFallingBlocks(Vector3 localPosition)
    {
        // Stops at null or at a tile without an object, and relies on TakeFallingNear not handing
        // out the same tile twice.
        while (_path.TakeFallingNear(localPosition, FallingTriggerDistance) is { AssociatedBlock: { } obj })
        {
            var p = obj.Transform.LocalPosition;
            PlaySound("BlockFalls", 1f, 1f);
            ShakeCamera(0.5f, 0.2f, true);
            obj.Transform.ShakePosition(0.3f, 0.3f, 10f, 90f, false, true);
            // The target comes from the height read before the shake, so a tile resting at 4 ends
            // at −96. The delay lets the shake show before the drop.
            obj.Transform.TweenLocalPositionY(p.Y - 100f, 1.5f).SetDelay(0.3f).SetEase(Ease.InQuad);
        }
    }

    /// <summary>The deaths tested while the runner stands over a tile, in order; the first that strikes ends the tests.</summary>
    private void TestHazards(LevelBlock b, Vector3 pos)
    {
        // Only a grounded runner is caught, so jumping across the tile is survivable.
        if (b.Type == BlockType.spikes && _runner.TouchGround)
        {
            // On background 2 the same tile type burns the runner instead of raising spikes;
            // LeaveSegment counts it as lava by the same test.
            if (b.BG == 2)
            {
                Debug.Log("mygame: player die Catchfire");
                CatchFire();
                PlaySound("CatchFire", 1f, 1f);
            }
            else
            {
                Debug.Log("mygame: player die spikes");
                b.RaiseSpikes();
                PlaySound("Spikes", 1f, 1.2f);
            }

            KillPlayer(false);
            return;
        }

        if (BoulderTransform is { } boulder && boulder.GameObject.ActiveSelf)
        {
            if (HazardReach.BoulderHits(boulder.LocalPosition, pos))
            {
                Debug.Log("mygame: player die squashed");
                PlaySound("Squashed", 1f, 1f);
                KillPlayer(_runner.TouchGround);
                return;
            }
        }

        // Saws and cacti are looked up on the segment of the tile underfoot alone, which keeps the
        // tests few; those of neighbouring segments are not tried.
        var seg = b.Segment;
        foreach (var saw in seg.Saws)
        {
            if (HazardReach.SawHits(saw.Transform.LocalPosition, pos))
            {
                Debug.Log("mygame: player die saw");
                KillPlayer(false);
                PlaySound("Saw", 1f, 1f);
                Mission("die_saw");
                return;
            }
        }

        foreach (var cactus in seg.Cactus)
        {
            if (HazardReach.CactusHits(cactus.Transform.LocalPosition, pos))
            {
                Debug.Log("mygame: player die Cactus");
                KillPlayer(false);
                PlaySound("Cactus", 1f, 1f);
                Mission("die_cactus");
                return;
            }
        }

        if (FireBall is { ActiveSelf: true } fireBall)
        {
            if (HazardReach.FireBallHits(fireBall.Transform.LocalPosition, pos))
            {
                Debug.Log("mygame: player die fireball");
                KillPlayer(false);
                CatchFire();
                Mission("die_fireball");
                PlaySound("FireballHit", 1f, 1f);
            }
        }
    }
}
