/*
 * Assembles the run's scene in steps that leave their results in private fields for the last step
 * to collect. Rig must come first, since it creates the root that the other steps attach to.
 * Figures and one Background call per background follow, and Run then hands everything to a new
 * GamePlayScript. The fields stay null until their step has run, and the null-forgiving marks rely
 * on that order.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The run's scene built piece by piece, in the order <see cref="RunScene.Build"/> builds it: the rig with the sounds,
/// the figures, each background, then the run's component wired to them all.
/// </summary>
public sealed class RunSceneParts(World world)
{
    /// <summary>
    /// One slot per background, filled by Background at the index of its number; a number outside
    /// the array throws.
    /// </summary>
    private readonly BGTemplate[] _backgrounds = new BGTemplate[RunArt.BackgroundCount];
    private GameObject? _root;
    private Transform? _rig;
    private Transform? _shake;
    private Transform? _cam;
    private Camera? _camera;
    private SpriteRenderer? _sky;
    private Light? _light;
    private Transform? _sounds;
    private GameObject? _runner;
    private Animator? _animator;
    private GameObject? _bodyFire;
    private GameObject? _boulder;
    private GameObject? _fireBall;
    private GameObject? _snow;
    private GameObject? _fire;

    /// <summary>The root, the camera rig with the sky, the light and the run's sounds.</summary>
    public void Rig(Func<string, AudioClip?>? clips)
    {
        // A null lookup means the built-in sounds. A lookup that is given may still return null
        // for a single sound.
        clips ??= RunSounds.Build;
        // Templates are registered up front because Run later finds them by name in the world.
        RunTemplates.Register(world);
        _root = world.CreateObject(RunScene.RootName);
        var rt = _root.Transform;

        // Three nested objects keep the movements apart: the rig carries the view, the shake root
        // can be jolted, and the camera keeps its fixed offset. Run passes each to the component
        // separately.
        var rig = world.CreateObject("CameraRig", rt);
        var shake = world.CreateObject("ShakeRoot", rig.Transform);
        var camObj = world.CreateObject("Camera", shake.Transform);
        // Equal x and z offsets with a yaw of -135 degrees turn the camera back diagonally towards
        // the rig's origin.
        camObj.Transform.SetLocalPositionAndRotation(new Vector3(14.7f, 14f, 14.7f), Euler.ToQuaternion(30f, -135f, 0f));
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        // The aspect factor is read once, when the rig is built.
        camera.OrthographicSize = 17f * GameManager.GetAaspect();
        camera.FarClip = 200f;
        var sky = world.CreateObject("Sky", camObj.Transform);
        // The sky hangs from the camera, so it follows every move, and its distance of 150 keeps
        // it inside the far clip of 200.
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 150f);
        _sky = sky.AddComponent<SpriteRenderer>();

        var lightObj = world.CreateObject("DirectionalLight", rt);
        lightObj.Transform.LocalRotation = Euler.ToQuaternion(50f, -30f, 0f);
        _light = lightObj.AddComponent<Light>();

        var sounds = world.CreateObject("SoundsRoot", rt);
        RunSoundBank.Populate(sounds.Transform, AudioMixer.Of(world).FindGroup("SFX"), clips);
        (_rig, _shake, _cam, _camera, _sounds) = (rig.Transform, shake.Transform, camObj.Transform, camera, sounds.Transform);
    }

    /// <summary>The runner with its fire, the boulder, the fireball and the weather's hosts.</summary>
    public void Figures()
    {
        // Throws if Rig has not run, since there is no root yet to attach to.
        var rt = _root!.Transform;
        var runner = RunArt.Character(world, RunScene.DefaultCharacter);
        runner.Transform.SetParent(rt, false);
        runner.Transform.LocalPosition = RunScene.RunnerStart;
        _animator = runner.AddComponent<Animator>();
        _animator.Controller = RunAnimators.Runner();
        runner.AddComponent<CharacterScript>().VoicePitch = RunArt.VoicePitch(RunScene.DefaultCharacter);
        var bodyFire = RunArt.BodyFire(world);
        bodyFire.Name = "BodyFire";
        // The fire is a child of the runner, so it moves with it, half a unit above its origin. It
        // starts switched off, as do the boulder, the fireball and the weather objects below.
        bodyFire.Transform.SetParent(runner.Transform, false);
        bodyFire.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        bodyFire.SetActive(false);

        var boulder = RunArt.Boulder(world, null);
        boulder.Transform.SetParent(rt, false);
        // The position is set after parenting, so it counts from the run's root.
        boulder.Transform.LocalPosition = RunScene.BoulderStart;
        boulder.SetActive(false);

        var fireBall = RunArt.Fireball(world);
        fireBall.Name = "FireBall";
        fireBall.Transform.SetParent(rt, false);
        fireBall.SetActive(false);
        HazardCue.Attach(fireBall, HazardKind.Fire, 1.6f);

        // These two are empty objects here; Run only passes them on as places for the weather.
        var snow = world.CreateObject("SnowParticles", rt);
        snow.SetActive(false);
        var fire = world.CreateObject("FireParticles", rt);
        fire.SetActive(false);
        (_runner, _bodyFire, _boulder, _fireBall, _snow, _fire) = (runner, bodyFire, boulder, fireBall, snow, fire);
    }

    /// <summary>The entrance and the template of background <paramref name="bg"/>.</summary>
    public void Background(int bg)
    {
        var entrance = RunEntrance.Build(world, bg);
        // Passing false keeps the entrance's local offset as RunEntrance set it, now measured from
        // the run's root.
        entrance.Transform.SetParent(_root!.Transform, false);
        entrance.SetActive(false);
        _backgrounds[bg] = RunTemplates.Background(world, bg, entrance);
    }

    /// <summary>The run's component on the root, wired to every piece built before.</summary>
    public GamePlayScript Run(GameViewScript? view)
    {
        // Must be called last. Without Figures, reading the runner throws, whereas a background
        // that was skipped would only leave a null slot in the array.
        var root = _root!;
        var gp = new GamePlayScript
        {
            BGTemplates = _backgrounds,
            FireBallWarningTemplate = world.Templates.Find(RunTemplates.FireBallWarning),
            BlockRailTemplate = world.Templates.Find(RunTemplates.BlockRail),
            StairsRailTemplate = world.Templates.Find(RunTemplates.StairsRail),
            CactusTemplate = world.Templates.Find(RunTemplates.Cactus),
            SawTemplate = world.Templates.Find(RunTemplates.Saw),
            CoinTemplate = world.Templates.Find(RunTemplates.Coin),
            CameraShakeRoot = _shake,
            GameView = view,
            FireBall = _fireBall,
            CameraTransform = _rig,
            Cam = _cam,
            Camera = _camera,
            FogMaterial = new Material("Fog"),
            skyRender = _sky,
            DirectionalLight = _light,
            SnowParticles = _snow,
            FireParticles = _fire,
            LavaMaterial = new Material("Lava"),
            InactiveTileMat = RunArt.TurnQuadMaterial(0, false),
            ActiveTileMat = RunArt.TurnQuadMaterial(0, true),
            SoundsRoot = _sounds,
            MainCharacter = _runner!.Transform,
            CharacterAnimator = _animator,
            BoulderTransform = _boulder!.Transform,
            PlayerSpeed = RunTuning.PlayerSpeed,
            Gravity = RunTuning.Gravity,
            JumpSpeed = RunTuning.JumpSpeed,
            DoubleJumpSpeed = RunTuning.DoubleJumpSpeed,
            FireBallSpeed = RunTuning.FireBallSpeed,
            BodyFire = _bodyFire,
            TimeWarps = TutorialTimeWarps.Place(world, root.Transform),
        };
        // The component joins the root only after its members are filled, so nothing that runs on
        // attachment finds it half wired.
        root.AddComponent(gp);
        root.AddComponent<SingleTouch>();
        // With a view, the link goes both ways: the component already holds the view, and the view
        // now gets the component. Without one, the run is built with no view.
        if (view is not null)
        {
            view.GamePlay = gp;
        }

        return gp;
    }
}
