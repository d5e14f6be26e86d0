using System.Numerics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

/// <summary>The frame preparation on the dressed run: what it leaves out is out of sight, what it keeps is not.</summary>
public sealed class RunCullingTests
{
    public static TheoryData<int> Backgrounds()
    {
        var data = new TheoryData<int>();
        for (var b = 0; b < RunArt.BackgroundCount; b++)
        {
            data.Add(b);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Nothing_wholly_outside_the_run_camera_is_submitted_and_nothing_inside_is_dropped(int background)
    {
        using var run = RunFixture.Dressed(seed: 40 + background, autoplay: true, background: background);
        var prep = new FramePreparation(new Material("Mesh"), new Material("Sprite"), new Material("Particle"));
        var camera = run.Play.Camera!;
        var (w, h) = (run.World.Screen.Width, run.World.Screen.Height);
        var culled = 0;
        for (var check = 0; check < 3; check++)
        {
            run.Step(150);
            prep.Collect(run.World);
            prep.Prepare(camera, w / (float)h);
            var kept = new HashSet<MeshRenderer>();
            foreach (var item in prep.Items)
            {
                if (item.Source is MeshRenderer r)
                {
                    kept.Add(r);
                    Assert.False(OutOfSight(camera, r, w, h, margin: 0f), r.GameObject.Name + " is drawn but lies outside the view");
                }
            }

            var list = RenderList.Of(run.World);
            for (var i = 0; i < list.MeshCount; i++)
            {
                var r = list.GetMesh(i);
                if (!kept.Contains(r) && r.GameObject.GetComponent<MeshFilter>()?.Mesh is not null && (camera.CullingMask & (1 << r.GameObject.Layer)) != 0)
                {
                    Assert.True(OutOfSight(camera, r, w, h, margin: 0.5f), r.GameObject.Name + " is in view but was left out");
                }
            }

            Assert.NotEmpty(kept);
            culled += prep.Culled;
        }

        // The path runs off the screen at both ends: a run always has tiles out of sight.
        Assert.True(culled > 0);
    }

    /// <summary>
    /// All eight corners of the bounds beyond one side of the picture (or of the depth range), as projected by the
    /// camera; <paramref name="margin"/> pixels of the picture's rim count as outside, for rounding at the edge.
    /// </summary>
    private static bool OutOfSight(Camera camera, MeshRenderer r, int w, int h, float margin)
    {
        var mesh = r.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        var toWorld = r.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld), w, h);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return max.X < margin || min.X > w - margin || max.Y < margin || min.Y > h - margin
            || max.Z < camera.NearClip || min.Z > camera.FarClip;
    }
}
