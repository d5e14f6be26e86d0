using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Dresses a built run scene with the art's looks: the templates loaded by name, each background's moods and
/// sky, the lava and haze materials, the weather, the sun's direction and the sky's size.
/// </summary>
public static class RunLooks
{
    /// <summary>Height of the sky picture in world units: tall enough for the widest zoom.</summary>
    public const float SkyHeight = 54f;

    /// <summary>How far in front of the camera's plane the haze hangs (behind it, with the near plane moved back).</summary>
    private const float HazeDepth = 40f;

    // Half the haze band's width at the designed view: a window 40 times as wide as tall still has it end to end.
    private const float HazeHalfWidth = 1200f;

    /// <summary>
    /// Plays the background's music loop (<paramref name="clip"/> when it was made already) through the run's
    /// music group, its high-pass filter driven by the run's fades.
    /// </summary>
    public static void StartMusic(World world, GamePlayScript run, int background, AudioClip? clip = null)
    {
        var music = RunSoundBank.CreateMusic(run.Transform, AudioMixer.Of(world).FindGroup("RunMusic"), background, clip);
        if (music.GetComponent<AudioHighPassFilter>() is { } filter)
        {
            run.MusicHighPass = filter;
            run.MusicHighPassSink = cutoff => filter.CutoffFrequency = cutoff;
            filter.CutoffFrequency = run.MusicFrequencyHighPass;
        }

        music.Play();
    }

    /// <summary>Call once after the run's component is made and before its first frame.</summary>
    public static void Apply(World world, GamePlayScript run, IEnumerable<string>? characterIds = null)
    {
        ArtTemplates.Register(world, characterIds);
        var lib = ArtLibrary.Of(world);
        for (var bg = 0; bg < run.BGTemplates.Length; bg++)
        {
            var template = run.BGTemplates[bg];
            template.Ambiences = BackgroundLooks.BGAmbiances(bg);
            template.sky = BackgroundLooks.Sky(world, bg);
            if (template.Entrance is { } entrance && entrance.Transform.Find("Gate") is null)
            {
                DressEntrance(world, entrance, bg);
            }
        }

        run.LavaMaterial = lib.Lava;
        run.LavaPalettes = lib.LavaPalettes;
        ComfortLooks.Attach(run);
        run.FogMaterial = lib.Fog;
        run.InactiveTileMat = lib.TurnQuad(0, false);
        run.ActiveTileMat = lib.TurnQuad(0, true);
        if (run.DirectionalLight is not null)
        {
            run.DirectionalLight.Transform.LocalEulerAngles = BackgroundLooks.LightEuler;
        }

        if (run.skyRender is not null)
        {
            var t = run.skyRender.Transform;
            t.LocalScale = new Vector3(SkyHeight, SkyHeight, 1f);
            run.skyRender.SortingOrder = -1000;
        }

        if (run.Camera is { Orthographic: true } camera)
        {
            // The menu framing looks along the path at pillars that reach up past the camera's plane: an
            // orthographic view can keep what lies behind that plane instead of cutting through it.
            camera.NearClip = -HazeDepth - 1f;
        }

        if (run.Cam is not null)
        {
            Haze(world, run.Cam, lib.Fog);
        }

        Weather(run.SnowParticles, run.CameraTransform, snow: true);
        Weather(run.FireParticles, run.CameraTransform, snow: false);
    }

    /// <summary>Puts the background's gate into the scene's entrance object, in place of what it showed.</summary>
    private static void DressEntrance(World world, Engine.Objects.GameObject entrance, int bg)
    {
        for (var i = entrance.Transform.ChildCount - 1; i >= 0; i--)
        {
            world.DestroyImmediate(entrance.Transform.GetChild(i).GameObject);
        }

        var gate = RunArt.Entrance(world, bg);
        foreach (var part in gate.Transform.Find("Gate") is { } g ? new[] { g } : [])
        {
            part.SetParent(entrance.Transform, false);
        }

        if (gate.Transform.Find("Glow") is { } glow)
        {
            glow.SetParent(entrance.Transform, false);
        }

        world.DestroyImmediate(gate);
    }

    private static void Weather(Engine.Objects.GameObject? host, Engine.Objects.Transform? rig, bool snow)
    {
        if (host is null || host.GetComponent<ParticleField>() is not null)
        {
            return;
        }

        // The weather travels with the camera, so it always fills the view.
        if (rig is not null)
        {
            host.Transform.SetParent(rig, false);
            host.Transform.LocalPosition = Vector3.Zero;
        }

        host.SetActive(true);
        _ = snow ? ParticleField.Snow(host) : ParticleField.Embers(host);
    }

    /// <summary>A band over the bottom of the view fading into the background colour: the cliff sinks into haze.</summary>
    private static void Haze(World world, Engine.Objects.Transform cam, Material fog)
    {
        if (cam.Find("Haze") is not null)
        {
            return;
        }

        var haze = world.CreateObject("Haze", cam);
        haze.Transform.LocalPosition = new Vector3(0f, 0f, -HazeDepth);
        haze.AddComponent<MeshFilter>().Mesh = ArtLibrary.Of(world).Mesh("Haze", static () =>
        {
            // In the camera's frame: x across, y up the view; fully opaque at the bottom edge. Wide enough for any
            // window's width: only what the view shows of it is drawn.
            var clear = new Color(1f, 1f, 1f, 0f);
            var b = new MeshBuilder();
            b.Face([new(-HazeHalfWidth, -30f, 0f), new(HazeHalfWidth, -30f, 0f), new(HazeHalfWidth, -17.5f, 0f), new(-HazeHalfWidth, -17.5f, 0f)], Color.White, new Vector3(0, -20f, 1f));
            var first = b.VertexCount;
            b.Face([new(-HazeHalfWidth, -17.5f, 0f), new(HazeHalfWidth, -17.5f, 0f), new(HazeHalfWidth, -9f, 0f), new(-HazeHalfWidth, -9f, 0f)], Color.White, new Vector3(0, -12f, 1f));
            b.Gradient(first, -17.5f, -9f, Color.White, clear);
            return b.ToMesh("Haze");
        });
        haze.AddComponent<MeshRenderer>().SharedMaterial = fog;
        haze.AddComponent<HazeFit>();
    }
}
