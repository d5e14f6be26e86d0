/*
 * Compares the trimmed outline rim with the whole outline shell it is cut from: the rim must show
 * the same ink from the run's cameras while covering far less area. CompareInk casts a grid of
 * parallel rays, using Facing to pick the triangles turned to the viewer and Nearest to find the
 * closest hit. FacingArea measures what would be rasterised, and OpenEdges finds where a mesh has
 * been cut open. The tests apply these helpers to small solids first, then to the real tiles and a
 * character.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class ShellRimTests
{
    /// <summary>
    /// Also sets the spacing of the rays, so a thinner outline makes the ray comparisons finer and
    /// slower.
    /// </summary>
    private const float Thickness = 0.07f;

    /// <summary>Small solids shaped like the run's models: a plain cube, a bevelled slab on a narrower shaft, a stair step on a block.</summary>
    public static TheoryData<string> Fixtures() => ["cube", "pillar", "step"];

    private static Mesh Fixture(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "cube":
                b.Box(Vector3.Zero, new Vector3(2f), Color.White);
                break;
            case "pillar":
                // The slab spans heights -0.9 to 0 and the shaft below it -3.9 to -0.9, so they
                // meet exactly; the slab overhangs by (3.36 - 3.1) / 2 = 0.13 on each side.
                b.BevelBox(new Vector3(0f, -0.45f, 0f), new Vector3(3.36f, 0.9f, 3.36f), 0.16f, Color.White, Color.White, Color.White);
                b.BevelBox(new Vector3(0f, -2.4f, 0f), new Vector3(3.1f, 3f, 3.1f), 0.1f, Color.White, Color.White, Color.White);
                break;
            default:
                b.Box(new Vector3(0f, -1.5f, 0f), new Vector3(3f, 2f, 3f), Color.White);
                // The step's underside lies on the block's top at -0.5, and its outer side is
                // flush with the block's at x = -1.5.
                b.BevelBox(new Vector3(-1.1f, -0.2f, 0f), new Vector3(0.8f, 0.6f, 3f), 0.08f, Color.White, Color.White, Color.White);
                break;
        }

        return b.ToMesh(name);
    }

    /// <summary>
    /// The run's cameras look down at 30 degrees along a diagonal of the path, or up to 19.5 degrees off it (the
    /// menu's framing and the turn between the two); the path's models stand turned by quarter turns. With margin.
    /// </summary>
    private static IEnumerable<float> Yaws()
    {
        // Eleven offsets around each of four diagonals give 44 yaws, from 45 - 25 = 20 to 315 + 25
        // = 340 degrees.
        for (var quarter = 0; quarter < 4; quarter++)
        {
            for (var off = -25f; off <= 25f; off += 5f)
            {
                yield return 45f + 90f * quarter + off;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_rim_shows_ink_on_every_ray_the_whole_shell_does_from_the_run_cameras(string fixture)
    {
        var body = Fixture(fixture);
        var whole = OutlineShell.Build(body, Thickness);
        var rim = ShellRim.Build(body, Thickness);
        foreach (var yaw in Yaws())
        {
            var view = View(30f, yaw);
            // Rays lie 0.07 / 2.5 = 0.028 apart, so two to three of them fall across one outline
            // thickness.
            var (inked, differing) = CompareInk(body, whole, rim, view, Thickness / 2.5f);
            // With hardly any inked rays, a count of zero differences would prove nothing.
            Assert.True(inked > 50, $"{fixture} at yaw {yaw}: the whole shell shows too little ink ({inked} rays) for the check to mean anything");
            Assert.True(differing == 0, $"{fixture} at yaw {yaw}: {differing} of {inked} inked rays lose their ink with the rim");
        }
    }

    [Fact]
    public void A_band_narrower_than_the_rim_is_caught_by_the_ray_comparison()
    {
        // Guards the check itself: a band of one thickness leaves holes where the rim is seen at a slant.
        var body = Fixture("pillar");
        var whole = OutlineShell.Build(body, Thickness);
        // Trims with an explicit band, unlike Build, which is given only the thickness and settles
        // the band itself.
        var thin = ShellRim.Trim(whole, Thickness);
        // Yaw 70 is the far end of the 25 degree margin around the first diagonal, so this view is
        // also among those the real rim has to pass.
        var (_, differing) = CompareInk(body, whole, thin, View(30f, 25f + 45f), Thickness / 2.5f);
        Assert.True(differing > 0);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_rim_rasterises_a_fraction_of_the_whole_shell_from_the_run_camera(string fixture)
    {
        var body = Fixture(fixture);
        var whole = OutlineShell.Build(body, Thickness);
        var rim = ShellRim.Build(body, Thickness);
        foreach (var yaw in new[] { 45f - 154.5f, -135f, -45f, 25.5f })
        {
            var view = View(30f, yaw);
            var ratio = FacingArea(rim, view) / FacingArea(whole, view);
            // The upper bound demands a saving of at least 40 percent; the lower one catches a rim
            // that has lost nearly all its faces.
            Assert.InRange(ratio, 0.05f, 0.6f);
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_rim_stays_closed_along_the_shells_own_edges_and_opens_only_inside_faces(string fixture)
    {
        // Flat faces split their corners: a crack would open where two faces' bands meet at a shared edge.
        var whole = OutlineShell.Build(Fixture(fixture), Thickness);
        var rim = ShellRim.Build(Fixture(fixture), Thickness);
        // Corners are compared by rounded key, because the shell and the rim are separate meshes
        // whose vertices need not match bit for bit.
        var corners = new HashSet<(int, int, int)>(whole.Vertices.Select(Key));
        var open = OpenEdges(rim);
        // Proves that something was cut at all; an untrimmed rim would have no open edges and pass
        // the next check trivially.
        Assert.NotEmpty(open);
        Assert.All(open, e => Assert.False(corners.Contains(e.A) || corners.Contains(e.B), $"{fixture}: an open edge touches a corner of the shell"));
        Assert.Empty(OpenEdges(whole));
    }

    [Fact]
    public void A_cube_keeps_a_band_of_the_asked_width_around_each_face_and_nothing_in_the_middle()
    {
        var shell = OutlineShell.Build(Fixture("cube"), Thickness);
        const float band = 0.3f;
        var rim = ShellRim.Trim(shell, band);
        // The cube reaches 1 from its centre and the shell adds the thickness, so its faces lie at
        // 1.07.
        var half = 1f + Thickness;
        var tris = rim.Triangles;
        for (var t = 0; t < tris.Length; t += 3)
        {
            foreach (var i in new[] { tris[t], tris[t + 1], tris[t + 2] })
            {
                var p = rim.Vertices[i];
                // On a face (one coordinate at the shell's surface), and within the band of that face's edges.
                var onFace = new[] { p.X, p.Y, p.Z }.Count(c => MathF.Abs(MathF.Abs(c) - half) < 1e-4f);
                // One coordinate at the surface means a point inside a face, two a point on an
                // edge, three a corner.
                Assert.InRange(onFace, 1, 3);
                // The limit is 1.07 - 0.3 = 0.77. The face's own coordinate passes it already, so
                // a second one is needed to show that the point is near an edge: (1.07, 0.77, 0)
                // passes, (1.07, 0.5, 0) does not.
                var nearEdge = new[] { p.X, p.Y, p.Z }.Count(c => MathF.Abs(c) > half - band - 1e-4f);
                Assert.True(nearEdge >= 2, $"corner {p} lies in the middle of a face");
            }
        }

        // Six faces, a band of four trapezoids (eight triangles) each.
        Assert.Equal(6 * 8, tris.Length / 3);
        Assert.Equal(rim.Vertices.Length, rim.Normals.Length);
    }

    [Fact]
    public void Faces_too_small_for_a_band_stay_whole()
    {
        var shell = OutlineShell.Build(Fixture("cube"), Thickness);
        // The shell's faces are 2.14 wide, so bands of 0.9 from both sides would leave a hole of
        // only 0.34; such a face is kept as it is.
        var rim = ShellRim.Trim(shell, 0.9f);
        Assert.Equal(shell.Triangles.Length, rim.Triangles.Length);
        // An equal triangle count could still hide moved vertices, so the area seen from the run
        // camera is compared too.
        Assert.Equal(FacingArea(shell, View(30f, 45f)), FacingArea(rim, View(30f, 45f)), 4);
    }

    public static TheoryData<int, TileModel, int> Tiles()
    {
        var data = new TheoryData<int, TileModel, int>();
        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            foreach (var model in Enum.GetValues<TileModel>())
            {
                // Only blocks come in variants, and how many depends on the background; other
                // models are listed once, as variant 0.
                for (var v = 0; v < (model == TileModel.Block ? RunArt.BlockVariantCount(bg) : 1); v++)
                {
                    data.Add(bg, model, v);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void A_tile_is_inked_with_its_rim_and_shows_the_same_lines_as_the_whole_shell(int background, TileModel model, int variant)
    {
        using var world = ArtModelTests.NewWorld();
        var tile = RunArt.Tile(world, background, model, variant);
        var ink = tile.Transform.Find(ModelParts.OutlineName)!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        var solid = TileArt.Solid(background, model, variant);
        var whole = OutlineShell.Build(solid, Thickness);
        // The run's two camera turns, on a tile laid either way along the path.
        foreach (var yaw in new[] { 45f, 25.5f, 135f, 115.5f, 225f, 205.5f, 315f, 295.5f })
        {
            var view = View(30f, yaw);
            // CompareInk reads raw vertices and ignores transforms, so the tile's outline mesh and
            // the solid must share one coordinate system. Rays are a full thickness apart here,
            // about six times fewer than for the fixtures.
            var (inked, differing) = CompareInk(solid, whole, ink, view, Thickness);
            Assert.True(inked > 50, $"yaw {yaw}: too little ink to compare ({inked} rays)");
            Assert.True(differing == 0, $"yaw {yaw}: {differing} of {inked} inked rays lose their ink");
            Assert.InRange(FacingArea(ink, view) / FacingArea(whole, view), 0.05f, 0.6f);
        }
    }

    [Fact]
    public void Models_that_turn_before_other_cameras_keep_the_whole_shell()
    {
        // The carousel and the lottery turn the figures all the way round and look at them from the side.
        using var world = ArtModelTests.NewWorld();
        var figure = RunArt.Character(world, "Davi");
        // Inactive parts are included, since an outline that is hidden now may be shown later.
        var outlines = figure.GetComponentsInChildren<MeshFilter>(includeInactive: true).Where(f => f.GameObject.Name == ModelParts.OutlineName).ToList();
        Assert.NotEmpty(outlines);
        // A trimmed rim has open edges, so a mesh without them is still a closed shell.
        Assert.All(outlines, f => Assert.Empty(OpenEdges(f.Mesh!)));
    }

    /// <summary>
    /// The unit direction the camera looks in, with angles in degrees. Positive pitch looks down;
    /// yaw 0 looks along +Z and yaw 90 along +X. A pitch of 30 at yaw 45 gives about (0.61, -0.5,
    /// 0.61).
    /// </summary>
    private static Vector3 View(float pitch, float yaw)
    {
        var p = pitch * MathF.PI / 180f;
        var y = yaw * MathF.PI / 180f;
        return Vector3.Normalize(new Vector3(MathF.Cos(p) * MathF.Sin(y), -MathF.Sin(p), MathF.Cos(p) * MathF.Cos(y)));
    }

    /// <summary>Casts parallel rays along <paramref name="view"/> over the model: rays where the whole shell is in front of the body, and of those the ones the rim misses.</summary>
    private static (int Inked, int Differing) CompareInk(Mesh body, Mesh whole, Mesh rim, Vector3 view, float step)
    {
        // Spans the picture plane with two unit axes. A view straight up or down would make this
        // cross product zero and the axes NaN, so the pitch must stay short of 90 degrees.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, view));
        var up = Vector3.Cross(view, right);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // The whole shell alone sets the grid's extent, because only rays that hit it are counted.
        foreach (var v in whole.Vertices)
        {
            minX = MathF.Min(minX, Vector3.Dot(v, right));
            maxX = MathF.Max(maxX, Vector3.Dot(v, right));
            minY = MathF.Min(minY, Vector3.Dot(v, up));
            maxY = MathF.Max(maxY, Vector3.Dot(v, up));
        }

        var bodyFaces = Facing(body, view, right, up);
        var wholeFaces = Facing(whole, view, right, up);
        var rimFaces = Facing(rim, view, right, up);
        var inked = 0;
        var differing = 0;
        for (var y = minY - step; y <= maxY + step; y += step)
        {
            for (var x = minX - step; x <= maxX + step; x += step)
            {
                // Starts 50 units in front of the plane through the model's origin. Nearest
                // ignores hits behind the start, so the model must reach less than that towards
                // the viewer.
                var origin = right * x + up * y - view * 50f;
                var hitBody = Nearest(bodyFaces, origin, view, x, y, 1e-4f);
                // Edges count as hits for the body and the rim, not for the whole shell: a ray grazing an outline or
                // slipping between two of the body's triangles says nothing.
                if (Nearest(wholeFaces, origin, view, x, y, 0f) < hitBody)
                {
                    inked++;
                    // A ray that misses the body has hitBody at infinity, so there the rim must be
                    // hit at any distance. A rim that is missed returns infinity itself, which is
                    // never smaller, and the ray counts as differing.
                    if (!(Nearest(rimFaces, origin, view, x, y, 1e-4f) < hitBody))
                    {
                        differing++;
                    }
                }
            }
        }

        return (inked, differing);
    }

    /// <summary>The triangles wound toward the viewer (what back-face culling lets through), with their extent across the view.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C, Vector4 Extent)> Facing(Mesh mesh, Vector3 view, Vector3 right, Vector3 up)
    {
        var faces = new List<(Vector3, Vector3, Vector3, Vector4)>();
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        for (var t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            // Triangles seen exactly edge-on and those without area give zero and are dropped too,
            // which keeps the divisor in Nearest away from zero.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), view) >= 0f)
            {
                continue;
            }

            float ax = Vector3.Dot(a, right), bx = Vector3.Dot(b, right), cx = Vector3.Dot(c, right);
            float ay = Vector3.Dot(a, up), by = Vector3.Dot(b, up), cy = Vector3.Dot(c, up);
            var extent = new Vector4(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ay, MathF.Max(by, cy)));
            faces.Add((a, b, c, extent));
        }

        return faces;
    }

    /// <summary>The distance to the nearest of <paramref name="faces"/> along the ray; <paramref name="slack"/> widens each triangle a little.</summary>
    private static float Nearest(List<(Vector3 A, Vector3 B, Vector3 C, Vector4 Extent)> faces, Vector3 origin, Vector3 dir, float x, float y, float slack)
    {
        var best = float.PositiveInfinity;
        foreach (var (a, b, c, extent) in faces)
        {
            // A cheap rejection before the full intersection. Its margin must exceed what the
            // slack adds: 1e-4 of an edge 5 units long is 0.0005, within the 0.001 allowed here.
            if (x < extent.X - 1e-3f || x > extent.Y + 1e-3f || y < extent.Z - 1e-3f || y > extent.W + 1e-3f)
            {
                continue;
            }

            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(dir, e2);
            // Equals minus the dot product of the triangle's normal and the ray, which is positive
            // for the triangles Facing lets through.
            var det = Vector3.Dot(e1, h);
            var s = origin - a;
            // Position of the hit along the first edge as a fraction of it; w below is the same
            // for the second edge. The hit lies inside when both are at least 0 and their sum is
            // at most 1, each limit widened by the slack.
            var u = Vector3.Dot(s, h) / det;
            if (u < -slack || u > 1f + slack)
            {
                continue;
            }

            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(dir, q) / det;
            if (w < -slack || u + w > 1f + slack)
            {
                continue;
            }

            // A true distance only because the direction has unit length.
            var d = Vector3.Dot(e2, q) / det;
            if (d > 0f && d < best)
            {
                best = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Sums the projected area of the triangles turned to the viewer; those turned away add
    /// nothing. Overlapping triangles count each time, so this measures fill work and not the
    /// visible outline. The cube's whole shell seen straight along an axis gives 2.14 * 2.14, about
    /// 4.58.
    /// </summary>
    private static float FacingArea(Mesh mesh, Vector3 view)
    {
        var area = 0f;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var n = Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - a, mesh.Vertices[mesh.Triangles[t + 2]] - a);
            area += MathF.Max(0f, -Vector3.Dot(n, view)) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// Edges used by exactly one triangle. The two end keys are put in order first, so neighbours
    /// running along an edge in opposite directions count towards the same entry: a quad's diagonal
    /// gets 2, its uncut outer sides 1.
    /// </summary>
    private static List<((int, int, int) A, (int, int, int) B)> OpenEdges(Mesh mesh)
    {
        var uses = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = Key(mesh.Vertices[mesh.Triangles[t + k]]);
                var b = Key(mesh.Vertices[mesh.Triangles[t + ((k + 1) % 3)]]);
                var edge = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        }

        return [.. uses.Where(e => e.Value == 1).Select(e => e.Key)];
    }

    /// <summary>
    /// Rounds to a grid of a thousandth, so 1.07 becomes 1070. This joins the corners that flat
    /// shading stores once per face; without it the closed shell would appear open along its edges.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
}
