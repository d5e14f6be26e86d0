using System.Numerics;
using Ledgewalk.Engine.Hosting;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene;

namespace Ledgewalk.Benchmarks.Art;

/// <summary>
/// How many fragments a pixel the run's opaque models hand the rasteriser, headless, in each theme: the
/// camera-facing area of every opaque item the frame would draw, clipped to a 540 × 960 view, over the view's
/// area, split into ink shells and bodies. On software GL a frame's cost follows these fragments (each one is
/// depth-tested at every sample), whether or not they end up on screen.
/// </summary>
public sealed class InkCoverageMeasurement : IMeasurement
{
    private const float Aspect = 540f / 960f;
    private const int Samples = 8;

    public string Name => "ink coverage";

    public void Run(BenchReport report)
    {
        for (var theme = 0; theme < 4; theme++)
        {
            using var world = BenchWorlds.Create(7);
            var host = new HeadlessHost(world, 1f / 60f);
            var parts = GameScene.Build(world, new GameSceneOptions { Clips = BenchWorlds.Clip, Music = false, Autoplay = true, Background = theme });
            var prep = new FramePreparation(new Material("Mesh"), new Material("Sprite"), new Material("Particle"));
            double ink = 0, bodies = 0;
            var taken = 0;
            for (var frame = 0; frame < 6000 && taken < Samples; frame++)
            {
                host.Step();
                if (frame % 90 != 0 || !parts.Run.IsGameStarted || parts.Run.IsGameOver || parts.Run.Camera is not { } camera)
                {
                    continue;
                }

                prep.Collect(world);
                prep.Prepare(camera, Aspect);
                var (i, b) = Coverage(prep, camera);
                ink += i;
                bodies += b;
                taken++;
            }

            report.Add($"ink coverage: theme {theme}, ink shells", taken == 0 ? double.NaN : ink / taken, "fragments a pixel");
            report.Add($"ink coverage: theme {theme}, bodies", taken == 0 ? double.NaN : bodies / taken, "fragments a pixel");
        }
    }

    private static (double Ink, double Bodies) Coverage(FramePreparation prep, Camera camera)
    {
        var view = camera.WorldToCameraMatrix;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        double ink = 0, bodies = 0;
        var scratch = (new List<Vector2>(8), new List<Vector2>(8));
        foreach (var item in prep.Items)
        {
            if (item.Queue >= FramePreparation.FirstTransparentQueue)
            {
                break;
            }

            if (item.Kind != DrawKind.Mesh || item.Mesh is null)
            {
                continue;
            }

            var area = FacingArea(item.Mesh, item.Source.Transform.LocalToWorldMatrix * view, halfWidth, halfHeight, scratch) / (4f * halfWidth * halfHeight);
            if (item.Material.Name.Contains("Outline", StringComparison.Ordinal))
            {
                ink += area;
            }
            else
            {
                bodies += area;
            }
        }

        return (ink, bodies);
    }

    /// <summary>The area the triangles wound toward the camera cover in its view plane, each clipped to the view.</summary>
    private static float FacingArea(Mesh mesh, Matrix4x4 toView, float halfWidth, float halfHeight, (List<Vector2> A, List<Vector2> B) scratch)
    {
        var total = 0f;
        var (poly, next) = scratch;
        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Triangles[t]], toView);
            var b = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 1]], toView);
            var c = Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 2]], toView);
            // The camera looks along +z: a face toward it winds the other way round in its frame.
            if (Vector3.Cross(b - a, c - a).Z >= 0f)
            {
                continue;
            }

            poly.Clear();
            poly.Add(new Vector2(a.X, a.Y));
            poly.Add(new Vector2(b.X, b.Y));
            poly.Add(new Vector2(c.X, c.Y));
            foreach (var (edge, limit) in new[] { (Vector2.UnitX, halfWidth), (-Vector2.UnitX, halfWidth), (Vector2.UnitY, halfHeight), (-Vector2.UnitY, halfHeight) })
            {
                next.Clear();
                for (var i = 0; i < poly.Count; i++)
                {
                    var p = poly[i];
                    var q = poly[(i + 1) % poly.Count];
                    var dp = Vector2.Dot(edge, p) - limit;
                    var dq = Vector2.Dot(edge, q) - limit;
                    if (dp <= 0f)
                    {
                        next.Add(p);
                    }

                    if ((dp < 0f) != (dq < 0f))
                    {
                        next.Add(p + ((q - p) * (dp / (dp - dq))));
                    }
                }

                (poly, next) = (next, poly);
                if (poly.Count < 3)
                {
                    break;
                }
            }

            for (var i = 1; i + 1 < poly.Count; i++)
            {
                var e1 = poly[i] - poly[0];
                var e2 = poly[i + 1] - poly[0];
                total += MathF.Abs((e1.X * e2.Y) - (e1.Y * e2.X)) * 0.5f;
            }
        }

        return total;
    }
}
