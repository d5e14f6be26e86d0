/*
 * Builds the lottery's reveal stage in code: the camera rig, wall, door, torches, an empty root
 * for the figure, and the animator that plays it all. Build makes the objects, Controller wraps
 * one clip in a forward and a backward state, and RevealClip writes the curves and events. The
 * clip finds its targets by path from the set's root, so object names and parents in Build must
 * match the paths in RevealClip. The time constants, in seconds from the clip's start, keep curves
 * and events in step. The set is returned inactive, and the figure itself has to be placed under
 * the character root by the caller.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The lottery's cellar, far above the run: a door in a stone wall between two torches. The reveal opens the
/// door with a quake, lights the torches one after the other, brightens the cellar and brings the figure out.
/// </summary>
public static class GachaSet
{
    public const string RevealState = "Reveal";
    public const string RewindState = "Rewind";
    /// <summary>
    /// The leaves stay shut until this moment and then swing for one second, so they stand fully
    /// open at 1.4.
    /// </summary>
    public const float DoorOpens = 0.4f;
    public const float FirstTorch = 1.3f;
    /// <summary>
    /// Comes 0.3 after the first torch, just as that flame settles to its full size.
    /// </summary>
    public const float SecondTorch = 1.6f;
    public const float FigureOut = 1.8f;
    /// <summary>
    /// The end of the figure's turn, and the time of the event that closes the reveal. The figure's
    /// growth (2.45) and its walk forward (2.4) are already over by then.
    /// </summary>
    public const float Revealed = 2.6f;

    /// <summary>
    /// The root's position; everything else in the set is placed relative to it, so the whole stage
    /// moves with this one value.
    /// </summary>
    public static readonly Vector3 Origin = new(200f, 500f, 0f);
    public static readonly Color Backdrop = new(0.06f, 0.05f, 0.09f);

    public static GameObject Build(World world, out Camera camera, out GameObject characterRoot, out Animator reveal, out GachaAnimScript hooks)
    {
        var lib = ArtLibrary.Of(world);
        var root = world.CreateObject("GachaSetRoot");
        root.Transform.LocalPosition = Origin;

        // The camera hangs under its own node so that a quake can move the parent while the camera
        // keeps its local position and tilt.
        var quake = world.CreateObject("CameraQuakeRoot", root.Transform);
        var camObj = world.CreateObject("GachaCamera", quake.Transform);
        camObj.Transform.SetLocalPositionAndRotation(new Vector3(0f, 1.9f, -12f), Euler.ToQuaternion(4f, 0f, 0f));
        camera = camObj.AddComponent<Camera>();
        var framing = camObj.AddComponent<DaviSetFraming>();

        // The title, name and "new" line above the doorway and the buttons below it (ScreensLayout.BuildGacha).
        framing.TopReserve = 390f;
        framing.BottomReserve = 360f;
        framing.FigureSpan = new Vector2(0.33f, 0.72f);
        camera.Orthographic = true;
        camera.OrthographicSize = 4.3f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.Depth = 5f;
        camera.BackgroundColor = Backdrop;

        // Palette 0 is used whatever background the run has, so the cellar's colours do not depend
        // on the run.
        var p = BackgroundPalette.For(0);
        var wall = lib.Mesh("Gacha/Wall", () =>
        {
            var b = new MeshBuilder();
            // Dark courses of stone, a black doorway, a worn floor; wide enough for a landscape window's framing
            // and high enough for the wider view of a narrow one.
            for (var row = 0; row < 20; row++)
            {
                // Rows alternate in shade and in a sideways shift of 0.8. Each is 0.96 high at a
                // spacing of 1, which leaves a dark joint of 0.04; the twenty rows reach from
                // about -1 to 19.
                var shade = row % 2 == 0 ? 0.42f : 0.36f;
                b.Box(new Vector3(row % 2 == 0 ? 0f : 0.8f, (row * 1f) - 0.5f, 1.2f), new Vector3(80f, 0.96f, 0.8f), p.Side * shade, p.Side * shade);
            }

            // The doorway is a dark slab, not a hole. The wall's front is at z 0.8 and the slab
            // spans 0.7 to 0.8, so it lies just before the stones.
            b.Box(new Vector3(0f, 1.6f, 0.75f), new Vector3(2.6f, 3.4f, 0.1f), p.Deep * 0.15f, p.Deep * 0.15f);
            b.BevelBox(new Vector3(-1.6f, 1.7f, 0.6f), new Vector3(0.6f, 3.6f, 0.6f), 0.06f, p.Top * 0.7f, p.Side * 0.6f, p.Side * 0.5f);
            b.BevelBox(new Vector3(1.6f, 1.7f, 0.6f), new Vector3(0.6f, 3.6f, 0.6f), 0.06f, p.Top * 0.7f, p.Side * 0.6f, p.Side * 0.5f);
            b.BevelBox(new Vector3(0f, 3.75f, 0.6f), new Vector3(3.9f, 0.6f, 0.7f), 0.08f, p.Top * 0.7f, p.Trim * 0.6f, p.Trim * 0.5f);
            b.Box(new Vector3(0f, -0.25f, -3f), new Vector3(80f, 0.5f, 9f), p.Top * 0.45f, p.Side * 0.35f);
            return b.ToMesh("GachaWall");
        });
        ModelParts.Part(world, "Wall", root.Transform, Vector3.Zero, wall, lib.Lit, 0.05f);

        var door = world.CreateObject("Door", root.Transform);
        door.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        // The board is modelled from x 0 to 1.24 rather than around its middle, so its origin is
        // the hinge edge and turning the pivot swings it like a door. With hinges at -1.25 and
        // 1.25, the closed leaves leave a gap of 0.02.
        var leaf = lib.Mesh("Gacha/Leaf", static () =>
        {
            var b = new MeshBuilder();
            var wood = new Color(0.45f, 0.28f, 0.16f);
            b.BevelBox(new Vector3(0.62f, 1.65f, 0f), new Vector3(1.24f, 3.3f, 0.18f), 0.04f, wood, wood * 0.85f, wood * 0.7f);
            var iron = new Color(0.25f, 0.24f, 0.27f);
            b.Box(new Vector3(0.62f, 0.8f, -0.1f), new Vector3(1.2f, 0.14f, 0.04f), iron);
            b.Box(new Vector3(0.62f, 2.5f, -0.1f), new Vector3(1.2f, 0.14f, 0.04f), iron);
            b.Sphere(new Vector3(1.05f, 1.6f, -0.14f), new Vector3(0.08f, 0.08f, 0.08f), 4, 6, iron * 1.6f, iron);
            return b.ToMesh("Leaf");
        });
        var left = ModelParts.Pivot(world, "LeafL", door.Transform, new Vector3(-1.25f, 0f, 0f));
        ModelParts.Part(world, "Board", left.Transform, Vector3.Zero, leaf, lib.Lit, 0.04f);
        var right = ModelParts.Pivot(world, "LeafR", door.Transform, new Vector3(1.25f, 0f, 0f));
        // Mirrors the same mesh for the right side, which puts its knob near the middle too: at
        // 0.2, against -0.2 on the left.
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        ModelParts.Part(world, "Board", right.Transform, Vector3.Zero, leaf, lib.Lit, 0.04f);

        foreach (var (name, x) in new[] { ("TorchL", -2.5f), ("TorchR", 2.5f) })
        {
            var torch = world.CreateObject(name, root.Transform);
            torch.Transform.LocalPosition = new Vector3(x, 2.3f, 0.6f);
            var stick = lib.Mesh("Gacha/Torch", static () =>
            {
                var b = new MeshBuilder();
                var iron = new Color(0.3f, 0.28f, 0.3f);
                b.Frustum(new Vector3(0f, -0.6f, 0f), new Vector3(0f, 0.2f, 0f), 0.06f, 0.12f, 6, new Color(0.4f, 0.26f, 0.15f), iron);
                b.Frustum(new Vector3(0f, 0.15f, 0f), new Vector3(0f, 0.35f, 0f), 0.2f, 0.24f, 8, iron, iron * 0.6f);
                return b.ToMesh("Torch");
            });
            ModelParts.Part(world, "Stick", torch.Transform, Vector3.Zero, stick, lib.Lit, 0.03f);
            var flame = RunArt.BodyFire(world);
            // The clip looks for "TorchL/Flame" and "TorchR/Flame", so this name and the parent
            // below must not change on their own.
            flame.Name = "Flame";
            flame.Transform.SetParent(torch.Transform, false);
            flame.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            // Starts at nothing, so the torch is unlit until the clip scales the flame up.
            flame.Transform.LocalScale = Vector3.Zero;
        }

        characterRoot = world.CreateObject("CharacterRoot", root.Transform);
        characterRoot.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        // Half a turn makes the figure face the camera, which stands at negative z. It also flips
        // the meaning of the figure's local z in RevealClip.
        characterRoot.Transform.LocalRotation = Euler.ToQuaternion(0f, 180f, 0f);

        // The animator sits on the root because the clip's paths start there. GachaAnimScript
        // joins it on the same object, since the light curve has an empty path and targets that
        // component.
        reveal = root.AddComponent<Animator>();
        reveal.Controller = Controller();
        hooks = root.AddComponent<GachaAnimScript>();
        hooks.CameraQuakeRoot = quake.Transform;
        hooks.RevealAnimator = reveal;
        // Switched off last, once everything is wired; the caller activates the set when it is
        // needed.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Both states share one clip, at speed 1 and -1, so the rewind needs no animation of its own
    /// and follows every change to the reveal. The trigger leads from Reveal to Rewind; no
    /// transition leads back.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Gacha");
        c.AddTrigger(DaviGacha.RewindTrigger);
        var clip = RevealClip();
        var forwards = c.BaseLayer.AddState(RevealState, clip, 1f, false);
        var backwards = c.BaseLayer.AddState(RewindState, clip, -1f, false);
        c.BaseLayer.DefaultState = forwards;
        forwards.AddTransition(backwards).If(DaviGacha.RewindTrigger);
        return c;
    }

    private static AnimationClip RevealClip()
    {
        var clip = new AnimationClip("Reveal");
        // The second key repeats the closed angle to hold the leaf still until DoorOpens; without
        // it the door would start to move at time 0. The right leaf turns by the opposite angle
        // because it is mirrored.
        clip.Add("Door/LeafL", AnimatedProperty.LocalRotationY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(DoorOpens, 0f), new Keyframe(DoorOpens + 1f, -105f)));
        clip.Add("Door/LeafR", AnimatedProperty.LocalRotationY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(DoorOpens, 0f), new Keyframe(DoorOpens + 1f, 105f)));
        foreach (var (path, at) in new[] { ("TorchL/Flame", FirstTorch), ("TorchR/Flame", SecondTorch) })
        {
            // The flame flares to 1.3 and settles at 1. For the first torch that means 0 until 1.3
            // s, the peak at 1.45 and rest at 1.6. One curve drives all three axes, so the shape
            // is kept.
            var grow = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(at, 0f), new Keyframe(at + 0.15f, 1.3f), new Keyframe(at + 0.3f, 1f));
            clip.Add(path, AnimatedProperty.LocalScaleX, grow);
            clip.Add(path, AnimatedProperty.LocalScaleY, grow);
            clip.Add(path, AnimatedProperty.LocalScaleZ, grow);
        }

        // Brightness creeps to 0.15 by the first torch and then climbs to full at 2.2 s, while the
        // figure is coming out.
        var light = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FirstTorch, 0.15f), new Keyframe(FigureOut + 0.4f, 1f));
        clip.Add(ClipCurve.Float<GachaAnimScript>("", nameof(GachaAnimScript.Light), light, static (s, v) => s.Light = v));

        // The figure must be a direct child of CharacterRoot under exactly this name, or the five
        // curves below have nothing to move.
        var figure = "CharacterRoot/" + DaviGacha.FigureName;
        var size = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FigureOut, 0f), new Keyframe(FigureOut + 0.45f, 1.15f), new Keyframe(FigureOut + 0.65f, 1f));
        clip.Add(figure, AnimatedProperty.LocalScaleX, size);
        clip.Add(figure, AnimatedProperty.LocalScaleY, size);
        clip.Add(figure, AnimatedProperty.LocalScaleZ, size);
        // The character root is turned round, so local -2.2 lies away from the camera: the figure
        // starts at z 1.0 in the set, behind the door at 0.7, and comes forward to -1.2.
        clip.Add(figure, AnimatedProperty.LocalPositionZ, new AnimationCurve(new Keyframe(0f, -2.2f), new Keyframe(FigureOut, -2.2f), new Keyframe(FigureOut + 0.6f, 0f)));
        // The sweep to -360 happens while the figure's size is still 0 and is not seen. What shows
        // is the full turn back from -360 to 0, between 1.8 and 2.6 s.
        clip.Add(figure, AnimatedProperty.LocalRotationY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FigureOut, -360f), new Keyframe(Revealed, 0f)));

        // Passes 1 at the start and 0 at 2.5 s, a tenth of a second before the closing event, so
        // the two calls frame the reveal.
        clip.AddEvent(new AnimationEvent(0f, nameof(DaviGacha.HideUI)) { IntParameter = 1 });
        clip.AddEvent(DoorOpens, nameof(GachaAnimScript.OpenDoor));
        clip.AddEvent(FirstTorch, nameof(GachaAnimScript.LightTorch));
        clip.AddEvent(SecondTorch, nameof(GachaAnimScript.LightTorch));
        // Written as plain text, unlike its neighbours, so renaming the receiving method will not
        // update it.
        clip.AddEvent(FigureOut, "RevealFigure");
        clip.AddEvent(new AnimationEvent(Revealed - 0.1f, nameof(DaviGacha.HideUI)) { IntParameter = 0 });
        clip.AddEvent(Revealed, nameof(GachaAnimScript.EndOfAnim));
        return clip;
    }
}
