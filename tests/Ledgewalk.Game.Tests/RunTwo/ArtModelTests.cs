/*
 * Checks the geometry, sharing and behaviour of the models RunArt builds in code. Models names
 * them as strings and Build turns a string back into an object, so the mesh theories run over the
 * whole list and a failure names its model. The other tests pin what the game relies on: tile and
 * rail sizes, a reusable crumble effect, shared meshes and materials, character limbs, and no use
 * of the world's random generator. HighestSurfaceAt and SignedVolume do the mesh arithmetic. Each
 * test builds its art in a world of its own, except the one on character looks, which needs none.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class ArtModelTests
{
    /// <summary>
    /// The names must keep the form Build parses: a kind, then its arguments after colons, as in
    /// "tile:0:Block:1" for background 0, model Block, variant 1. A new model needs an entry here
    /// and a case there.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            foreach (var model in Enum.GetValues<TileModel>())
            {
                // Only Block has variants, and their number depends on the background; the other
                // tile models get the single variant 0.
                for (var v = 0; v < (model == TileModel.Block ? RunArt.BlockVariantCount(bg) : 1); v++)
                {
                    data.Add($"tile:{bg}:{model}:{v}");
                }
            }
        }

        foreach (var prop in new[] { "coin", "saw", "blockrail", "stairsrail", "cactus", "warning", "fireball", "bodyfire", "boulder" })
        {
            data.Add(prop);
        }

        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            data.Add("entrance:" + bg);
            data.Add("crumble:" + bg);
        }

        foreach (var style in Enum.GetValues<BoulderStyle>())
        {
            data.Add("boulder:" + style);
        }

        foreach (var id in new[] { "Davi", "Verud", "Roduzi", "SomeoneNew" })
        {
            data.Add("character:" + id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_mesh_faces_outward_with_unit_normals_and_valid_indices(string model)
    {
        using var world = NewWorld();
        var root = Build(world, model);
        // Inactive children are included, so parts that start switched off are checked too.
        var filters = root.GetComponentsInChildren<MeshFilter>(includeInactive: true);
        Assert.NotEmpty(filters);
        foreach (var filter in filters)
        {
            var mesh = filter.Mesh!;
            Assert.NotNull(mesh);
            Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, mesh.Name);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            // Vertex colours are optional, but a mesh that has them needs one for every vertex.
            Assert.True(mesh.Colors.Length == 0 || mesh.Colors.Length == mesh.Vertices.Length, mesh.Name);
            var shell = filter.GameObject.Name == "Outline";
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
                // The cross product of two edges points to the side the winding faces, and its
                // length is twice the triangle's area.
                var winding = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                // A triangle with next to no area has no usable direction, so its winding cannot
                // be judged.
                if (winding.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                // Clockwise seen from outside: the winding agrees with the stored normal (a shell is turned inside out, its normals with it).
                Assert.True(Vector3.Dot(winding, mesh.Normals[a]) > 0f, $"{mesh.Name} triangle {t / 3} winds against its normal{(shell ? " (shell)" : "")}");
            }
        }
    }

    /// <summary>
    /// Only objects named Outline are looked at, so a model without one has nothing to compare
    /// here. The outline is a child of the solid it wraps, which is how the body's mesh is found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void Solid_parts_enclose_positive_volume_and_their_outline_wraps_them(string model)
    {
        using var world = NewWorld();
        var root = Build(world, model);
        foreach (var ink in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (ink.GameObject.Name != "Outline")
            {
                continue;
            }

            var body = ink.Transform.Parent!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            var shell = ink.Mesh!;
            // Outward winding gives a positive signed volume; the inverted shell a negative one.
            Assert.True(SignedVolume(body) > 0f, body.Name + " is wound inside out");
            Assert.True(SignedVolume(shell) < 0f, shell.Name + " is not inverted");
            // The shell must reach past the body on the low X and low Y sides; the other sides are
            // not compared.
            Assert.True(shell.BoundsMin.X < body.BoundsMin.X && shell.BoundsMin.Y < body.BoundsMin.Y, shell.Name + " does not wrap " + body.Name);
            Assert.Same(ArtLibrary.Of(world).Outline, ink.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    /// <summary>
    /// The second value is the height of the walking surface: 0 for flat tiles and -1.1, one step
    /// down, for stairs and spikes.
    /// </summary>
    [Theory]
    [InlineData(TileModel.Block, 0f)]
    [InlineData(TileModel.Turn, 0f)]
    [InlineData(TileModel.Slow, 0f)]
    [InlineData(TileModel.Stairs, -1.1f)]
    [InlineData(TileModel.Spikes, -1.1f)]
    public void Tiles_span_one_pitch_with_their_walking_surface_at_the_origin_or_one_step_down(TileModel model, float floor)
    {
        using var world = NewWorld();
        for (var bg = 0; bg < RunArt.BackgroundCount; bg++)
        {
            var tile = RunArt.Tile(world, bg, model);
            var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;
            // The pillar fills the pitch (a hair inside, so neighbours do not z-fight) and hangs well below.
            var pillarX = 0f;
            foreach (var v in mesh.Vertices)
            {
                // Only vertices more than 2 below the floor count as pillar, below -3.1 for
                // stairs, so a wider top cannot pass for the pillar. The largest distance from the
                // middle is its half width.
                if (v.Y < floor - 2f)
                {
                    pillarX = MathF.Max(pillarX, MathF.Abs(v.X));
                }
            }

            // Spikes stick up out of their pit; for the rest, what a foot meets near the middle is the floor.
            var top = HighestSurfaceAt(mesh, 0.31f, -0.17f);

            Assert.InRange(pillarX, 1.45f, 1.7f);
            Assert.True(mesh.BoundsMin.Y < floor - 6f, "tile of background " + bg + " is too shallow");
            if (model != TileModel.Spikes)
            {
                Assert.InRange(top, floor - 0.01f, floor + 0.3f);
            }
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -1.1f)]
    public void Rails_run_one_pitch_along_x_and_the_stair_rail_steps_down_toward_plus_x(bool stairs, float drop)
    {
        using var world = NewWorld();
        var rail = stairs ? RunArt.StairsRail(world) : RunArt.BlockRail(world);
        var mesh = rail.GetComponent<MeshFilter>()!.Mesh!;
        // Each end's height is its highest vertex beyond 1.6 from the middle. Far minus near is
        // the drop: 0 for the flat rail and about -1.1 for the stairs, compared to one decimal.
        var nearEnd = mesh.Vertices.Where(v => v.X < -1.6f).Max(v => v.Y);
        var farEnd = mesh.Vertices.Where(v => v.X > 1.6f).Max(v => v.Y);
        Assert.Equal(drop, farEnd - nearEnd, 1);
        Assert.InRange(mesh.BoundsMax.X - mesh.BoundsMin.X, 3.3f, 3.5f);
    }

    [Fact]
    public void A_crumble_bursts_when_enabled_and_switches_itself_off()
    {
        using var world = NewWorld();
        var crumble = RunArt.Crumble(world, 0);
        // One chip stands for the burst: its position shows whether the effect has moved and
        // whether it was put back.
        var chip = crumble.Transform.GetChild(0);
        var start = chip.LocalPosition;
        crumble.SetActive(true);
        HeadlessHost.Of(world).Step(30);

        Assert.NotEqual(start, chip.LocalPosition);
        // With the 30 frames before, this makes 120, by which time the effect must have switched
        // itself off.
        HeadlessHost.Of(world).Step(90);

        Assert.False(crumble.ActiveSelf);
        // Enabling it again puts the chip back at once, with no frame stepped in between, so one
        // crumble object can be used many times.
        crumble.SetActive(true);
        Assert.Equal(start, chip.LocalPosition);
    }

    [Fact]
    public void The_turn_tile_carries_its_marker_quad_with_the_background_material()
    {
        using var world = NewWorld();
        var tile = RunArt.Tile(world, 2, TileModel.Turn);
        var quad = tile.Transform.Find("Quad");
        Assert.NotNull(quad);
        Assert.Same(ArtLibrary.Of(world).TurnQuad(2, false), quad.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        // TurnQuadMaterial makes a new material on each call. Sharing comes from ArtLibrary, which
        // hands the tile the same instance the test gets.
        Assert.NotSame(RunArt.TurnQuadMaterial(2, false), RunArt.TurnQuadMaterial(2, false));
    }

    [Fact]
    public void Copies_of_a_model_share_meshes_and_materials()
    {
        using var world = NewWorld();
        var a = RunArt.Tile(world, 1, TileModel.Block, 2);
        var b = RunArt.Tile(world, 1, TileModel.Block, 2);
        Assert.Same(a.GetComponent<MeshFilter>()!.Mesh, b.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(a.GetComponent<MeshRenderer>()!.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(a.Transform.Find("Outline")!.GameObject.GetComponent<MeshFilter>()!.Mesh, b.Transform.Find("Outline")!.GameObject.GetComponent<MeshFilter>()!.Mesh);
        // Variants must not share: variant 0 has a mesh of its own, which shows that the sharing
        // above goes by variant.
        Assert.NotSame(a.GetComponent<MeshFilter>()!.Mesh, RunArt.Tile(world, 1, TileModel.Block, 0).GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void Building_art_draws_nothing_from_the_world_random_generator()
    {
        using var plain = NewWorld(seed: 11);
        // The first number drawn from seed 11 is the reference. The second world starts from the
        // same seed, so a single draw while its art is built would shift the sequence and give
        // another number. Code that relies on a seed would then change with the art.
        var expected = plain.Random.NextUInt();
        using var world = NewWorld(seed: 11);
        foreach (var model in Models())
        {
            Build(world, model);
        }

        BackgroundLooks.Sky(world, 3);
        Assert.Equal(expected, world.Random.NextUInt());
    }

    [Fact]
    public void A_character_is_a_figure_of_separate_limbs_pivoting_at_their_joints()
    {
        using var world = NewWorld();
        var figure = RunArt.Character(world, "Davi");
        foreach (var part in new[] { "Head", "Body", "ArmL", "ArmR", "LegL", "LegR" })
        {
            // Find goes by name, so these part names are a contract: renaming a limb in the model
            // breaks whatever looks it up.
            var t = figure.Transform.Find(part);
            Assert.NotNull(t);
            Assert.NotNull(t.GameObject.GetComponent<MeshRenderer>());
        }

        // Arms hang from the shoulders, legs from the hips: their meshes lie below their pivots.
        Assert.True(figure.Transform.Find("ArmL")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.BoundsMax.Y <= 0.01f);
        // The mesh is measured in the limb's own space, where the pivot is at 0. The leg must
        // reach more than 0.9 below the hip, or it would not swing from its top end.
        Assert.True(figure.Transform.Find("LegR")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.BoundsMin.Y < -0.9f);
        Assert.True(figure.Transform.Find("ArmL")!.LocalPosition.X < 0 && figure.Transform.Find("ArmR")!.LocalPosition.X > 0);
    }

    [Fact]
    public void Characters_look_different_from_each_other_and_the_same_every_time()
    {
        var ids = new[] { "Davi", "Verud", "Roduzi", "Nimbo", "Kestra", "Oru" };
        var looks = ids.Select(CharacterLook.For).ToList();
        // Distinct relies on the equality of CharacterLook, so two ids given equal looks would
        // lower the count.
        Assert.Equal(ids.Length, looks.Distinct().Count());
        Assert.Equal(CharacterLook.For("Nimbo"), CharacterLook.For("Nimbo"));
        Assert.All(looks, l => Assert.InRange(l.VoicePitch, 0.5f, 2f));
    }

    /// <summary>The height of the highest triangle straight above or below the point (x, z).</summary>
    private static float HighestSurfaceAt(Mesh mesh, float x, float z)
    {
        // If no triangle covers the point this value is returned, and a range check on the height
        // then fails.
        var best = float.MinValue;
        var p = new Vector2(x, z);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var a2 = new Vector2(a.X, a.Z);
            var b2 = new Vector2(b.X, b.Z);
            var c2 = new Vector2(c.X, c.Z);
            var area = Cross(b2 - a2, c2 - a2);
            // Seen from above, an upright wall has no area. It has no single height at the point,
            // and dividing by its area would blow up.
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }

            // These are the point's weights in the flattened triangle. For corners (0,0), (1,0),
            // (0,1) and the point (0.25, 0.25) they are u = 0.5, v = 0.25 and w = 0.25. Dividing
            // by the signed area makes them come out the same for either winding.
            var u = Cross(b2 - p, c2 - p) / area;
            var v = Cross(c2 - p, a2 - p) / area;
            var w = 1f - u - v;
            // No negative weight means the point is inside; a zero weight puts it on an edge,
            // which counts as covered.
            if (u >= 0 && v >= 0 && w >= 0)
            {
                // The same weights blend the corner heights: with heights 0, 0 and 1 the example
                // gives 0.25.
                best = MathF.Max(best, u * a.Y + v * b.Y + w * c.Y);
            }
        }

        return best;

        static float Cross(Vector2 m, Vector2 n) => m.X * n.Y - m.Y * n.X;
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. The face (1,0,0),
    /// (0,1,0), (0,0,1) adds 1, which gives 1/6 after the division; swapping two corners gives
    /// -1/6. The sum is a true volume only for a closed mesh, where it does not depend on the
    /// position.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = 0f;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b - a, c - a));
        }

        return v / 6f;
    }

    /// <summary>
    /// The fixed default seed keeps the tests repeatable. The caller owns the world and must
    /// dispose of it.
    /// </summary>
    internal static World NewWorld(int seed = 1) => new(new WorldOptions { Seed = seed, LogToConsole = false });

    /// <summary>
    /// Reads the names Models makes. A bare "boulder" has to be tried before the styled one, which
    /// reads a second part, and its cast of null picks the string overload. An unknown kind throws,
    /// so a misspelt name cannot pass unnoticed.
    /// </summary>
    internal static GameObject Build(World world, string model)
    {
        var parts = model.Split(':');
        return parts[0] switch
        {
            "tile" => RunArt.Tile(world, int.Parse(parts[1]), Enum.Parse<TileModel>(parts[2]), int.Parse(parts[3])),
            "coin" => RunArt.Coin(world),
            "saw" => RunArt.Saw(world),
            "blockrail" => RunArt.BlockRail(world),
            "stairsrail" => RunArt.StairsRail(world),
            "cactus" => RunArt.Cactus(world),
            "warning" => RunArt.FireballWarning(world),
            "fireball" => RunArt.Fireball(world),
            "bodyfire" => RunArt.BodyFire(world),
            "boulder" when parts.Length == 1 => RunArt.Boulder(world, (string?)null),
            "boulder" => RunArt.Boulder(world, Enum.Parse<BoulderStyle>(parts[1])),
            "character" => RunArt.Character(world, parts[1]),
            "entrance" => RunArt.Entrance(world, int.Parse(parts[1])),
            "crumble" => RunArt.Crumble(world, int.Parse(parts[1])),
            _ => throw new ArgumentException(model),
        };
    }
}
