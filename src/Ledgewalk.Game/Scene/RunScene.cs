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
/// The run's part of the game scene: its root with the run component, the camera rig, the light, the sounds,
/// the runner, the boulder, the fireball and each background's entrance.
/// </summary>
public static class RunScene
{
    public const string RootName = "Run";
    public const string DefaultCharacter = "Default";

    /// <summary>The runner's start: just above the first corner's top.</summary>
    public static readonly Vector3 RunnerStart = Vector3.Zero;

    public static readonly Vector3 BoulderStart = new(0f, 1.61f, -8f);

    /// <summary>
    /// Builds the run under a new root; the run builds its first level on its first frame. The sounds come from
    /// <paramref name="clips"/>, by default synthesised afresh.
    /// </summary>
    public static GamePlayScript Build(World world, GameViewScript? view = null, Func<string, AudioClip?>? clips = null)
    {
        clips ??= RunSounds.Build;
        RunTemplates.Register(world);
        var root = world.CreateObject(RootName);
        var rt = root.Transform;

        var rig = world.CreateObject("CameraRig", rt);
        var shake = world.CreateObject("ShakeRoot", rig.Transform);
        var camObj = world.CreateObject("Camera", shake.Transform);
        camObj.Transform.SetLocalPositionAndRotation(new Vector3(14.7f, 14f, 14.7f), Euler.ToQuaternion(30f, -135f, 0f));
        var camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 17f * GameManager.GetAaspect();
        camera.FarClip = 200f;
        var sky = world.CreateObject("Sky", camObj.Transform);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 150f);
        var skyRender = sky.AddComponent<SpriteRenderer>();

        var lightObj = world.CreateObject("DirectionalLight", rt);
        lightObj.Transform.LocalRotation = Euler.ToQuaternion(50f, -30f, 0f);
        var light = lightObj.AddComponent<Light>();

        var sounds = world.CreateObject("SoundsRoot", rt);
        RunSoundBank.Populate(sounds.Transform, AudioMixer.Of(world).FindGroup("SFX"), clips);

        var runner = RunArt.Character(world, DefaultCharacter);
        runner.Transform.SetParent(rt, false);
        runner.Transform.LocalPosition = RunnerStart;
        var animator = runner.AddComponent<Animator>();
        animator.Controller = RunAnimators.Runner();
        runner.AddComponent<CharacterScript>().VoicePitch = RunArt.VoicePitch(DefaultCharacter);
        var bodyFire = RunArt.BodyFire(world);
        bodyFire.Name = "BodyFire";
        bodyFire.Transform.SetParent(runner.Transform, false);
        bodyFire.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        bodyFire.SetActive(false);

        var boulder = RunArt.Boulder(world, null);
        boulder.Transform.SetParent(rt, false);
        boulder.Transform.LocalPosition = BoulderStart;
        boulder.SetActive(false);

        var fireBall = RunArt.Fireball(world);
        fireBall.Name = "FireBall";
        fireBall.Transform.SetParent(rt, false);
        fireBall.SetActive(false);
        HazardCue.Attach(fireBall, HazardKind.Fire, 1.6f);

        var snow = world.CreateObject("SnowParticles", rt);
        snow.SetActive(false);
        var fire = world.CreateObject("FireParticles", rt);
        fire.SetActive(false);

        var backgrounds = new BGTemplate[RunArt.BackgroundCount];
        for (var bg = 0; bg < backgrounds.Length; bg++)
        {
            var entrance = RunEntrance.Build(world, bg);
            entrance.Transform.SetParent(rt, false);
            entrance.SetActive(false);
            backgrounds[bg] = RunTemplates.Background(world, bg, entrance);
        }

        var gp = new GamePlayScript
        {
            BGTemplates = backgrounds,
            FireBallWarningTemplate = world.Templates.Find(RunTemplates.FireBallWarning),
            BlockRailTemplate = world.Templates.Find(RunTemplates.BlockRail),
            StairsRailTemplate = world.Templates.Find(RunTemplates.StairsRail),
            CactusTemplate = world.Templates.Find(RunTemplates.Cactus),
            SawTemplate = world.Templates.Find(RunTemplates.Saw),
            CoinTemplate = world.Templates.Find(RunTemplates.Coin),
            CameraShakeRoot = shake.Transform,
            GameView = view,
            FireBall = fireBall,
            CameraTransform = rig.Transform,
            Cam = camObj.Transform,
            Camera = camera,
            FogMaterial = new Material("Fog"),
            skyRender = skyRender,
            DirectionalLight = light,
            SnowParticles = snow,
            FireParticles = fire,
            LavaMaterial = new Material("Lava"),
            InactiveTileMat = RunArt.TurnQuadMaterial(0, false),
            ActiveTileMat = RunArt.TurnQuadMaterial(0, true),
            SoundsRoot = sounds.Transform,
            MainCharacter = runner.Transform,
            CharacterAnimator = animator,
            BoulderTransform = boulder.Transform,
            PlayerSpeed = RunTuning.PlayerSpeed,
            Gravity = RunTuning.Gravity,
            JumpSpeed = RunTuning.JumpSpeed,
            DoubleJumpSpeed = RunTuning.DoubleJumpSpeed,
            FireBallSpeed = RunTuning.FireBallSpeed,
            BodyFire = bodyFire,
            TimeWarps = TutorialTimeWarps.Place(world, rt),
        };
        root.AddComponent(gp);
        root.AddComponent<SingleTouch>();
        if (view is not null)
        {
            view.GamePlay = gp;
        }

        return gp;
    }
}
