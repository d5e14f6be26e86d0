/*
 * Builds in code the animator controllers of the runner and the coin, together with the clips they
 * play. Runner declares its parameters, then its states, then the transitions between them, while
 * Coin is a switch between two states. Game code drives both by setting parameters, whose names
 * must match the strings used here. The runner's clips turn limbs found by the names ArmL, ArmR,
 * LegL and LegR, so a character model needs parts with those names.
 */
using Ledgewalk.Engine.Animation;

namespace Ledgewalk.Game.Scene;

/// <summary>State machines of the runner and the coin.</summary>
public static class RunAnimators
{
    /// <summary>
    /// State names of the runner's controller. No transition leads into Respawn or Stand, so
    /// entering them takes a direct jump by name.
    /// </summary>
    public const string Run = "Davi_Run";
    public const string Respawn = "Davi_Respawn";
    public const string Stand = "Davi_Stand";
    public const string Air = "Davi_Air";
    public const string Dead = "Davi_Dead";
    public const string Squashed = "Davi_Squashed";

    /// <summary>
    /// The runner: runs while on the ground (faster on quicksand through "RunSpeed"), tucks in the air, tumbles
    /// when dead, sprawls when squashed, and gets up after a continue.
    /// </summary>
    public static AnimatorController Runner()
    {
        // TouchGround starts true to agree with the default run state; otherwise the runner would
        // slip into the air pose before anything had set it.
        var c = new AnimatorController("Runner")
            .AddBool("TouchGround", true)
            .AddFloat("YVel")
            .AddBool("IsDead")
            .AddBool("IsSquashed")
            .AddFloat("RunSpeed", 1f);
        var layer = c.BaseLayer;
        var run = layer.AddState(Run, RunClip(), 1f, true);
        var air = layer.AddState(Air, AirClip(), 1f, false);
        var stand = layer.AddState(Stand, StandClip(), 1f, true);
        var respawn = layer.AddState(Respawn, RespawnClip(), 1f, false);
        var dead = layer.AddState(Dead, DeadClip(), 1f, false);
        var squashed = layer.AddState(Squashed, SquashedClip(), 1f, false);
        layer.DefaultState = run;
        run.AddTransition(air).IfNot("TouchGround").WithDuration(0.05f);
        air.AddTransition(run).If("TouchGround").WithDuration(0.05f);
        respawn.AddTransition(run).If("TouchGround").WithDuration(0.1f);
        // Death and squashing can interrupt any state, so they hang on the any-state node instead
        // of on each state.
        layer.AddAnyStateTransition(dead).If("IsDead");
        layer.AddAnyStateTransition(squashed).If("IsSquashed");
        // Both end poses last until their flag is cleared, and then lead back to running.
        dead.AddTransition(run).IfNot("IsDead");
        squashed.AddTransition(run).IfNot("IsSquashed");
        // Only upward speed strictly above 0.5 ends standing. A jump that also clears TouchGround
        // passes from Stand through Run to Air.
        stand.AddTransition(run).Greater("YVel", 0.5f);
        return c;
    }

    /// <summary>The coin: spins in place until "IsCollected" hides its model.</summary>
    public static AnimatorController Coin(string modelPath)
    {
        var c = new AnimatorController("Coin").AddBool("IsCollected");
        var layer = c.BaseLayer;
        // The clips switch only the object at modelPath, and clearing IsCollected brings it back,
        // so the same coin can be shown again.
        var idle = layer.AddState("Idle", new AnimationClip("CoinIdle", true).Add(modelPath, AnimatedProperty.Active, AnimationCurve.Constant(1f)));
        var picked = layer.AddState("Collected", new AnimationClip("CoinCollected").Add(modelPath, AnimatedProperty.Active, AnimationCurve.Constant(0f)));
        layer.DefaultState = idle;
        idle.AddTransition(picked).If("IsCollected");
        picked.AddTransition(idle).IfNot("IsCollected");
        return c;
    }

    private static AnimationClip RunClip()
    {
        var clip = new AnimationClip("Run", true);
        // Each arm swings in step with the opposite leg: ArmL with LegR, and ArmR with LegL half a
        // stride later.
        Swing(clip, "ArmL", 40f, 0f);
        Swing(clip, "ArmR", 40f, 0.5f);
        Swing(clip, "LegL", 45f, 0.5f);
        Swing(clip, "LegR", 45f, 0f);
        return clip;
    }

    // One stride lasts half a second; phase shifts the swing by that share of it.
    private static void Swing(AnimationClip clip, string limb, float amplitude, float phase)
    {
        const float length = 0.5f;
        // The phase only chooses the starting sign, so 0 and 0.5 are the shifts it can express.
        // ArmR, with 40 and 0.5, goes from -40 to 40 at 0.25 seconds and back to -40; equal first
        // and last keys let the loop repeat without a jump.
        var a = phase < 0.25f ? amplitude : -amplitude;
        clip.Add(limb, AnimatedProperty.LocalRotationX, new AnimationCurve(
            new Keyframe(0f, a),
            new Keyframe(length * 0.5f, -a),
            new Keyframe(length, a)));
    }

    /// <summary>
    /// Throws both arms up and splits the legs within 0.15 seconds, starting from straight limbs.
    /// </summary>
    private static AnimationClip AirClip() => new AnimationClip("Air")
        .Add("ArmL", AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0f, 0f, 0.15f, -150f))
        .Add("ArmR", AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0f, 0f, 0.15f, -150f))
        .Add("LegL", AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0f, 0f, 0.15f, -50f))
        .Add("LegR", AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0f, 0f, 0.15f, 20f));

    /// <summary>
    /// Constant zero curves state the straight pose outright, so it does not depend on the swing
    /// that came before.
    /// </summary>
    private static AnimationClip StandClip() => new AnimationClip("Stand", true)
        .Add("ArmL", AnimatedProperty.LocalRotationX, AnimationCurve.Constant(0f))
        .Add("ArmR", AnimatedProperty.LocalRotationX, AnimationCurve.Constant(0f))
        .Add("LegL", AnimatedProperty.LocalRotationX, AnimationCurve.Constant(0f))
        .Add("LegR", AnimatedProperty.LocalRotationX, AnimationCurve.Constant(0f));

    /// <summary>
    /// Lowers the raised arms sideways, with mirrored signs for left and right. They end at 0 on
    /// the Z axis, which the run clip does not animate.
    /// </summary>
    private static AnimationClip RespawnClip() => new AnimationClip("Respawn")
        .Add("ArmL", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 160f, 0.6f, 0f))
        .Add("ArmR", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, -160f, 0.6f, 0f));

    private static AnimationClip DeadClip() => new AnimationClip("Dead")
        .Add("ArmL", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.3f, 120f))
        .Add("ArmR", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.3f, -120f));

    /// <summary>
    /// Spreads arms and legs in 0.1 seconds, against 0.3 for the arms alone in the dead clip.
    /// </summary>
    private static AnimationClip SquashedClip() => new AnimationClip("Squashed")
        .Add("ArmL", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.1f, 95f))
        .Add("ArmR", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.1f, -95f))
        .Add("LegL", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.1f, 35f))
        .Add("LegR", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.1f, -35f));
}
