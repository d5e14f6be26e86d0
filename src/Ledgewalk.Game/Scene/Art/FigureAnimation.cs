/*
 * Builds the state graph and the keyframe clips of a runner figure entirely in code.
 * BuildController is the entry point: it makes the clips, registers the states and links them by
 * conditions on the named parameters. The clip methods compose poses from small helpers that write
 * separate channels: Swing and Hold turn limbs about X, Sideways sets Z, Lean tilts body and head,
 * and Bob or Flatten keys height and Y scale. Within a clip each part and property gets a single
 * curve, so a clip uses either Bob or Flatten, not both.
 */
using Ledgewalk.Engine.Animation;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The runner figures' state machine and clips. Every clip poses every limb, so whichever state comes next
/// never inherits a stray angle. The run drives it through "TouchGround", "YVel", "IsDead", "IsSquashed" and
/// "RunSpeed"; the run and the menus also jump straight to "Davi_Run", "Davi_Respawn", "Davi_Stand" and
/// "DaviScreenShot".
/// </summary>
public static class FigureAnimation
{
    /// <summary>
    /// These strings are the state names that Play takes, so a changed value breaks a caller that
    /// spells the name out.
    /// </summary>
    public const string Run = "Davi_Run";
    public const string Respawn = "Davi_Respawn";
    public const string Stand = "Davi_Stand";
    public const string ScreenShot = "DaviScreenShot";
    public const string Jump = "Davi_Jump";
    public const string Fall = "Davi_Fall";
    public const string Dead = "Davi_Dead";
    public const string Squashed = "Davi_Squashed";

    /// <summary>Running in quicksand: the same stride at twice the pace, going nowhere fast.</summary>
    public const string Slog = "Davi_RunSlog";

    /// <summary>
    /// Parameters are found by these strings; whoever sets them must use exactly the same spelling.
    /// </summary>
    public const string TouchGround = "TouchGround";
    public const string YVel = "YVel";
    public const string IsDead = "IsDead";
    public const string IsSquashed = "IsSquashed";
    public const string RunSpeed = "RunSpeed";

    /// <summary>
    /// SquashedClip and RespawnClip loop over these to key X rotation; body and head are left out
    /// because they do not hang and swing like limbs.
    /// </summary>
    private static readonly string[] Limbs = [CharacterArt.ArmL, CharacterArt.ArmR, CharacterArt.LegL, CharacterArt.LegR];

    /// <summary>A fresh controller; the clips are shared data and may be reused by many figures.</summary>
    public static AnimatorController BuildController()
    {
        var c = new AnimatorController("Figure");
        // TouchGround starts true, so a figure sent straight to Run is not taken for airborne
        // before the first ground report.
        c.AddBool(TouchGround, true).AddFloat(YVel).AddBool(IsDead).AddBool(IsSquashed).AddFloat(RunSpeed);
        var layer = c.BaseLayer;
        var stand = layer.AddState(Stand, StandClip(), 1f, true);
        // One clip serves both Run and Slog, so an edit to the stride shows in both. At speed 2
        // its 0.5 s period takes 0.25 s.
        var runClip = RunClip();
        var run = layer.AddState(Run, runClip, 1f, true);
        var slog = layer.AddState(Slog, runClip, 2f, true);
        var jump = layer.AddState(Jump, JumpClip(), 1f, false);
        var fall = layer.AddState(Fall, FallClip(), 1f, true);
        var dead = layer.AddState(Dead, DeadClip(), 1f, true);
        var squashed = layer.AddState(Squashed, SquashedClip(), 1f, false);
        var respawn = layer.AddState(Respawn, RespawnClip(), 1f, false);
        // The returned state is not kept because no ordinary transition leads here or away; it is
        // entered by playing it by name.
        layer.AddState(ScreenShot, ScreenShotClip(), 1f, true);
        layer.DefaultState = stand;

        // Deaths win from anywhere; the run leaves them by playing the respawn.
        layer.AddAnyStateTransition(squashed).If(IsSquashed).WithDuration(0.05f);
        // Both death flags match from any state, Respawn included, so they must be cleared for the
        // respawn to play on. Dead and Squashed have no exits of their own.
        layer.AddAnyStateTransition(dead).If(IsDead).WithDuration(0.08f);

        // Standing until the run first reports a running speed.
        stand.AddTransition(run).Greater(RunSpeed, 0.5f).WithDuration(0.15f);
        // Off the ground, a YVel from -2 to 0.5 matches neither this nor the fall below, so a
        // slight drop at -1 keeps the stride going.
        run.AddTransition(jump).IfNot(TouchGround).Greater(YVel, 0.5f).WithDuration(0.05f);
        run.AddTransition(fall).IfNot(TouchGround).Less(YVel, -2f).WithDuration(0.15f);
        // 1.5 divides the two paces: a RunSpeed of 2 moves to Slog, 1 moves back, and exactly 1.5
        // leaves the current state alone.
        run.AddTransition(slog).Greater(RunSpeed, 1.5f).WithDuration(0.1f);
        slog.AddTransition(run).Less(RunSpeed, 1.5f).WithDuration(0.1f);
        slog.AddTransition(jump).IfNot(TouchGround).Greater(YVel, 0.5f).WithDuration(0.05f);
        slog.AddTransition(fall).IfNot(TouchGround).Less(YVel, -2f).WithDuration(0.15f);
        jump.AddTransition(fall).Less(YVel, 0f).WithDuration(0.2f);
        // The YVel limit protects the take-off: if TouchGround is still true while YVel is 8, the
        // jump is not cut short.
        jump.AddTransition(run).If(TouchGround).Less(YVel, 0.5f).WithDuration(0.08f);
        // Landing leads to Run even in quicksand; Run then passes on to Slog if RunSpeed is above
        // 1.5.
        fall.AddTransition(run).If(TouchGround).WithDuration(0.08f);
        // An upward push in mid-air restarts the jump pose without any ground contact.
        fall.AddTransition(jump).Greater(YVel, 0.5f).WithDuration(0.05f);
        // Exit time 1 lets the 0.6 s clip play out before the stride begins.
        respawn.AddTransition(run).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    // Angles: X swings a limb forward (negative) or back (positive); Z lifts an arm sideways.
    private static AnimationClip RunClip()
    {
        // Each arm swings against the leg on its own side: at time 0 the left leg is forward at
        // -38 while the left arm is back at 40.
        var clip = new AnimationClip(Run, loop: true);
        Swing(clip, CharacterArt.LegL, 0.5f, -38f, 38f);
        Swing(clip, CharacterArt.LegR, 0.5f, 38f, -38f);
        Swing(clip, CharacterArt.ArmL, 0.5f, 40f, -40f);
        Swing(clip, CharacterArt.ArmR, 0.5f, -40f, 40f);
        // Two beats per stride give one rise per step, peaking at 0.125 s and 0.375 s as the legs
        // pass each other.
        Bob(clip, 0.5f, 0.09f, 2);
        Lean(clip, 10f, 4f);
        Sideways(clip, 8f, 8f);
        return clip;
    }

    /// <summary>
    /// The legs swing from 0 to 0, which looks like nothing but still keys them, so a leg angle
    /// from the previous state cannot linger.
    /// </summary>
    private static AnimationClip StandClip()
    {
        var clip = new AnimationClip(Stand, loop: true);
        Swing(clip, CharacterArt.LegL, 2f, 0f, 0f);
        Swing(clip, CharacterArt.LegR, 2f, 0f, 0f);
        Swing(clip, CharacterArt.ArmL, 2f, 4f, -4f);
        Swing(clip, CharacterArt.ArmR, 2f, -4f, 4f);
        Bob(clip, 2f, 0.025f, 1);
        Lean(clip, 0f, 2f);
        Sideways(clip, 6f, 6f);
        return clip;
    }

    /// <summary>
    /// Limbs move from neutral to the leap pose in 0.2 s: arms overhead, left leg forward, right
    /// leg back. The clip does not loop, so the swing up happens once.
    /// </summary>
    private static AnimationClip JumpClip()
    {
        var clip = new AnimationClip(Jump);
        Hold(clip, CharacterArt.LegL, LimbRotationX, 0.2f, 0f, -55f);
        Hold(clip, CharacterArt.LegR, LimbRotationX, 0.2f, 0f, 25f);
        Hold(clip, CharacterArt.ArmL, LimbRotationX, 0.2f, 0f, -150f);
        Hold(clip, CharacterArt.ArmR, LimbRotationX, 0.2f, 0f, -150f);
        // A height of 0 makes no bounce; the call is there for its other effect, keying resting
        // heights and full Y scale.
        Bob(clip, 0.2f, 0f, 1);
        Lean(clip, -6f, 0f);
        Sideways(clip, 10f, 10f);
        return clip;
    }

    /// <summary>
    /// Loops for as long as the drop lasts, with legs and arms paddling in opposition around a
    /// spread-armed pose.
    /// </summary>
    private static AnimationClip FallClip()
    {
        var clip = new AnimationClip(Fall, loop: true);
        Swing(clip, CharacterArt.LegL, 0.6f, -20f, 10f);
        Swing(clip, CharacterArt.LegR, 0.6f, 10f, -20f);
        Swing(clip, CharacterArt.ArmL, 0.6f, -100f, -80f);
        Swing(clip, CharacterArt.ArmR, 0.6f, -80f, -100f);
        Bob(clip, 0.6f, 0f, 1);
        Lean(clip, 4f, 0f);
        Sideways(clip, 60f, 70f);
        return clip;
    }

    /// <summary>
    /// A flail at twice the pace of FallClip, tipped backwards, looping until another state is
    /// played.
    /// </summary>
    private static AnimationClip DeadClip()
    {
        var clip = new AnimationClip(Dead, loop: true);
        Swing(clip, CharacterArt.LegL, 0.3f, -60f, 30f);
        Swing(clip, CharacterArt.LegR, 0.3f, 30f, -60f);
        Swing(clip, CharacterArt.ArmL, 0.3f, -170f, -120f);
        Swing(clip, CharacterArt.ArmR, 0.3f, -120f, -170f);
        Bob(clip, 0.3f, 0f, 1);
        Lean(clip, -20f, 10f);
        Sideways(clip, 40f, 60f);
        return clip;
    }

    /// <summary>
    /// Uses Flatten in place of Bob, since Bob would key the same heights and scales at full size.
    /// </summary>
    private static AnimationClip SquashedClip()
    {
        var clip = new AnimationClip(Squashed);
        foreach (var limb in Limbs)
        {
            Hold(clip, limb, LimbRotationX, 0.1f, 0f, 0f);
        }

        Sideways(clip, 80f, 80f);
        // Flattened under the boulder: every part pressed toward the ground.
        Flatten(clip, CharacterArt.Body, CharacterArt.HipHeight, 0.25f);
        Flatten(clip, CharacterArt.Head, CharacterArt.NeckHeight, 0.25f);
        Flatten(clip, CharacterArt.ArmL, CharacterArt.ShoulderHeight, 0.25f);
        Flatten(clip, CharacterArt.ArmR, CharacterArt.ShoulderHeight, 0.25f);
        Flatten(clip, CharacterArt.LegL, CharacterArt.HipHeight, 0.25f);
        Flatten(clip, CharacterArt.LegR, CharacterArt.HipHeight, 0.25f);
        // Keeps the body upright, so a lean from the preceding clip does not tilt the flattened
        // pose.
        clip.Add(CharacterArt.Body, AnimatedProperty.LocalRotationX, AnimationCurve.Constant(0f));
        return clip;
    }

    private static AnimationClip RespawnClip()
    {
        var clip = new AnimationClip(Respawn);
        foreach (var limb in Limbs)
        {
            // Arms start raised at -160 and come down to 0. They are recognised by name, so an arm
            // part whose name lacks the "Arm" prefix would stay at 0 throughout.
            Hold(clip, limb, LimbRotationX, 0.6f, limb.StartsWith("Arm", StringComparison.Ordinal) ? -160f : 0f, 0f);
        }

        Sideways(clip, 8f, 8f);
        // A pop back into shape after the squash or the fall.
        foreach (var (part, height) in Parts())
        {
            clip.Add(part, AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 0.4f, KeyInterpolation.Smooth), new Keyframe(0.25f, 1.2f, KeyInterpolation.Smooth), new Keyframe(0.6f, 1f)));
            // Heights stay at rest while the scale pops, so each part stretches about its own
            // pivot. Bob is not used because it would pin the scale to 1.
            clip.Add(part, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(height));
        }

        clip.Add(CharacterArt.Body, AnimatedProperty.LocalRotationX, AnimationCurve.Linear(0f, -10f, 0.6f, 0f));
        return clip;
    }

    private static AnimationClip ScreenShotClip()
    {
        var clip = new AnimationClip(ScreenShot, loop: true);
        // A cheer: one fist up, the other on the hip, standing wide.
        Swing(clip, CharacterArt.ArmR, 1f, -165f, -155f);
        Swing(clip, CharacterArt.ArmL, 1f, 0f, 0f);
        Swing(clip, CharacterArt.LegL, 1f, 0f, 0f);
        Swing(clip, CharacterArt.LegR, 1f, 0f, 0f);
        // Z is keyed directly because Sideways would hold the legs at 0, and this pose needs them
        // 12 degrees apart from the vertical on each side.
        clip.Add(CharacterArt.ArmL, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(-35f));
        clip.Add(CharacterArt.ArmR, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(15f));
        clip.Add(CharacterArt.LegL, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(-12f));
        clip.Add(CharacterArt.LegR, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(12f));
        Bob(clip, 1f, 0.04f, 1);
        Lean(clip, -4f, 0f);
        return clip;
    }

    private const AnimatedProperty LimbRotationX = AnimatedProperty.LocalRotationX;

    /// <summary>
    /// Pairs each part with its resting height. Bob and RespawnClip write these as absolute local
    /// positions, so they must agree with where the figure's parts are built.
    /// </summary>
    private static IEnumerable<(string Part, float Height)> Parts() =>
    [
        (CharacterArt.Body, CharacterArt.HipHeight),
        (CharacterArt.Head, CharacterArt.NeckHeight),
        (CharacterArt.ArmL, CharacterArt.ShoulderHeight),
        (CharacterArt.ArmR, CharacterArt.ShoulderHeight),
        (CharacterArt.LegL, CharacterArt.HipHeight),
        (CharacterArt.LegR, CharacterArt.HipHeight),
    ];

    /// <summary>A looping swing from <paramref name="from"/> to <paramref name="to"/> and back over <paramref name="period"/>.</summary>
    private static void Swing(AnimationClip clip, string part, float period, float from, float to) =>
        clip.Add(part, LimbRotationX, new AnimationCurve(
            new Keyframe(0f, from, KeyInterpolation.Smooth),
            new Keyframe(period * 0.5f, to, KeyInterpolation.Smooth),
            new Keyframe(period, from, KeyInterpolation.Smooth)));

    /// <summary>
    /// Moves once from one value to the other and ends there; equal values simply pin the property.
    /// </summary>
    private static void Hold(AnimationClip clip, string part, AnimatedProperty property, float over, float from, float to) =>
        clip.Add(part, property, new AnimationCurve(new Keyframe(0f, from, KeyInterpolation.Smooth), new Keyframe(over, to)));

    /// <summary>Body and head rise and fall <paramref name="beats"/> times a period; every part keeps its full height.</summary>
    private static void Bob(AnimationClip clip, float period, float height, int beats)
    {
        foreach (var (part, baseHeight) in Parts())
        {
            // One key per low and high point plus a closing low one, so the loop joins without a
            // jump: 2 beats give 5 keys. Beats must be at least 1, as 0 would divide zero by zero
            // in the key time.
            var keys = new Keyframe[beats * 2 + 1];
            for (var i = 0; i <= beats * 2; i++)
            {
                // Odd keys are the peaks. All six parts get the same lift on top of their own base
                // height, which keeps the figure together.
                keys[i] = new Keyframe(period * i / (beats * 2), baseHeight + (i % 2 == 1 ? height : 0f), KeyInterpolation.Smooth);
            }

            clip.Add(part, AnimatedProperty.LocalPositionY, new AnimationCurve(keys));
            // Undoes the squash or respawn scaling when this clip takes over.
            clip.Add(part, AnimatedProperty.LocalScaleY, AnimationCurve.Constant(1f));
        }
    }

    /// <summary>
    /// Positive X tips the top of an upright part forward, the reverse of its effect on the end of
    /// a hanging limb, so 10 leans into the run and -20 falls back.
    /// </summary>
    private static void Lean(AnimationClip clip, float body, float head)
    {
        clip.Add(CharacterArt.Body, AnimatedProperty.LocalRotationX, AnimationCurve.Constant(body));
        clip.Add(CharacterArt.Head, AnimatedProperty.LocalRotationX, AnimationCurve.Constant(head));
    }

    /// <summary>How far the arms stand out from the body; the legs stay straight under the hips.</summary>
    private static void Sideways(AnimationClip clip, float left, float right)
    {
        // The left angle is negated so that positive arguments spread both arms outward.
        clip.Add(CharacterArt.ArmL, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(-left));
        clip.Add(CharacterArt.ArmR, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(right));
        clip.Add(CharacterArt.LegL, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0f));
        clip.Add(CharacterArt.LegR, AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0f));
    }

    /// <summary>
    /// Scales height and position by the same factor within 0.1 s, so the parts sink together
    /// towards the ground: at 0.25, a part resting at height 2 ends at 0.5.
    /// </summary>
    private static void Flatten(AnimationClip clip, string part, float height, float factor)
    {
        clip.Add(part, AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 0.1f, factor));
        clip.Add(part, AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, height, 0.1f, height * factor));
    }
}
