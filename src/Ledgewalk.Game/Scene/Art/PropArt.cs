/*
 * Builds the props placed along a run as fresh object trees in the given world. Each public
 * builder asks the world's `ArtLibrary` for a mesh by a text key, passing a factory that models it
 * with a `MeshBuilder`, then creates a root object and attaches the mesh through `ModelParts`,
 * either on the root or on named children. Meshes are shared under their key, so a key has to
 * differ wherever the geometry does, while the object tree is new on each call. The two fire props
 * also get a `FlameFlicker` on their root.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>The things on and around the path: coins, saws and their rails, cacti, the fireball and its sign.</summary>
internal static class PropArt
{
    private static readonly Color Gold = new(1f, 0.80f, 0.18f);
    private static readonly Color GoldDark = new(0.85f, 0.55f, 0.10f);
    /// <summary>
    /// The saw and its rail both draw on this pair, so a change of tint here shows on both.
    /// </summary>
    private static readonly Color Steel = new(0.82f, 0.84f, 0.90f);
    private static readonly Color SteelDark = new(0.38f, 0.38f, 0.44f);
    /// <summary>
    /// Shared by the fireball and the flames on a burning runner, which keeps the two fires
    /// matched.
    /// </summary>
    private static readonly Color Flame = new(1f, 0.55f, 0.1f);
    private static readonly Color FlameCore = new(1f, 0.92f, 0.55f);

    public static GameObject Coin(World world)
    {
        var lib = ArtLibrary.Of(world);
        var mesh = lib.Mesh("Prop/Coin", static () =>
        {
            var b = new MeshBuilder();
            // Standing disc facing local z, with a raised star-like rim on both faces.
            b.Cylinder(new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f), 0.62f, 12, GoldDark, Gold);
            // The inner cylinder reaches 0.14 either way against the disc's 0.1, so it stands out
            // by 0.04 on both faces. At 0.1 or less it would be lost inside the disc.
            b.Cylinder(new Vector3(0, 0, -0.14f), new Vector3(0, 0, 0.14f), 0.34f, 6, Gold, new Color(1f, 0.95f, 0.55f), 30f);
            return b.ToMesh("Coin");
        });
        var root = world.CreateObject("Coin");
        ModelParts.Part(world, "Disc", root.Transform, Vector3.Zero, mesh, lib.Lit, 0.05f);
        return root;
    }

    public static GameObject Saw(World world)
    {
        var lib = ArtLibrary.Of(world);
        var mesh = lib.Mesh("Prop/Saw", static () =>
        {
            var b = new MeshBuilder();
            const int teeth = 14;
            // Two points per tooth, tip at even indices and notch at odd ones, in order of growing
            // angle so that consecutive points form the edge.
            var outline = new Vector2[teeth * 2];
            for (var i = 0; i < teeth; i++)
            {
                // Raked teeth: the tip leads the notch a little, so the blade looks like it turns.
                var a0 = i / (float)teeth * MathF.PI * 2f;
                // A notch sits 0.6 of the way to the next tip, which makes the teeth lopsided.
                // With 14 teeth the pitch is about 25.7 degrees: tip 0 is at 0, its notch at about
                // 15.4, the next tip at 25.7.
                var a1 = (i + 0.6f) / teeth * MathF.PI * 2f;
                outline[i * 2] = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 1.05f;
                outline[i * 2 + 1] = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.82f;
            }

            // The blade lies in the y-z plane: extrude along x.
            b.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2f);
            b.ExtrudeStar(outline, 0.1f, Steel, SteelDark);
            // The hub's end points are already given along x, so the quarter turn has to be undone
            // first or the hub would be turned out of the blade's axis.
            b.Placement = Matrix4x4.Identity;
            b.Cylinder(new Vector3(-0.14f, 0, 0), new Vector3(0.14f, 0, 0), 0.28f, 8, SteelDark, new Color(0.9f, 0.3f, 0.2f));
            return b.ToMesh("Saw");
        });
        var root = world.CreateObject("Saw");
        ModelParts.Dress(root, mesh, lib.Lit, 0.04f);
        return root;
    }

    public static GameObject Rail(World world, bool stairs)
    {
        var lib = ArtLibrary.Of(world);
        // The key depends on `stairs` because the factory does: with one key for both, whichever
        // rail was built first would serve for the other too.
        var mesh = lib.Mesh(stairs ? "Prop/StairsRail" : "Prop/BlockRail", () =>
        {
            var b = new MeshBuilder();
            // A slot cut into the tile: a dark groove between two steel lips; over a stair it follows the step
            // down toward local +x.
            var drop = stairs ? TileArt.StepDown : 0f;
            var half = TileArt.Half;
            Segment(b, new Vector3(-half, 0.02f, 0), new Vector3(half, 0.02f - drop, 0));
            return b.ToMesh(stairs ? "StairsRail" : "BlockRail");
        });
        var root = world.CreateObject(stairs ? "StairsRail" : "BlockRail");
        ModelParts.Dress(root, mesh, lib.Lit, 0.03f);
        return root;

        // Lays one straight piece of rail between two points that share the same z. The pieces are
        // modelled flat around the origin, then tilted and moved as a whole by the placement,
        // which is reset at the end.
        static void Segment(MeshBuilder b, Vector3 from, Vector3 to)
        {
            var mid = (from + to) * 0.5f;
            // The length is measured along the slope, so the rail still spans the whole tile when
            // tilted. For a half of 1.7 and a drop of 1.1 it is about 3.57 instead of 3.4, at an
            // angle of about -17.9 degrees.
            var len = Vector3.Distance(from, to);
            var angle = MathF.Atan2(to.Y - from.Y, to.X - from.X);
            // Rotation comes first, about the piece's own centre, then the move to the midpoint.
            // In the reverse order the midpoint itself would swing around the origin and a sloping
            // rail would land off its tile.
            b.Placement = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(mid);
            b.Box(Vector3.Zero, new Vector3(len, 0.06f, 0.34f), new Color(0.12f, 0.1f, 0.12f));
            // The lips begin at z 0.17, just where the 0.34 wide groove ends, and their tops stand
            // 0.06 above it.
            b.Box(new Vector3(0, 0.04f, 0.22f), new Vector3(len, 0.1f, 0.1f), Steel, SteelDark);
            b.Box(new Vector3(0, 0.04f, -0.22f), new Vector3(len, 0.1f, 0.1f), Steel, SteelDark);
            b.Placement = Matrix4x4.Identity;
        }
    }

    public static GameObject Cactus(World world)
    {
        var lib = ArtLibrary.Of(world);
        var mesh = lib.Mesh("Prop/Cactus", static () =>
        {
            var green = new Color(0.32f, 0.62f, 0.34f);
            var dark = new Color(0.20f, 0.42f, 0.26f);
            var snow = new Color(0.97f, 0.98f, 1f);
            var b = new MeshBuilder();
            b.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 2.3f, 0), 0.38f, 8, green, green, 22.5f);
            // The cap repeats the trunk's radius, side count and last argument so the two rings
            // meet without a step.
            b.Frustum(new Vector3(0, 2.3f, 0), new Vector3(0, 2.6f, 0), 0.38f, 0.2f, 8, green, snow, 22.5f);
            // Two arms, bent up.
            b.Cylinder(new Vector3(0.2f, 1.1f, 0), new Vector3(0.75f, 1.1f, 0), 0.2f, 6, dark, dark);
            // Each upright starts 0.1 below the centre line of its horizontal stub, so the two
            // overlap at the elbow and leave no gap.
            b.Cylinder(new Vector3(0.75f, 1.0f, 0), new Vector3(0.75f, 1.8f, 0), 0.2f, 6, green, snow);
            b.Cylinder(new Vector3(-0.2f, 1.45f, 0), new Vector3(-0.65f, 1.45f, 0), 0.18f, 6, dark, dark);
            b.Cylinder(new Vector3(-0.65f, 1.35f, 0), new Vector3(-0.65f, 2.0f, 0), 0.18f, 6, green, snow);
            // A red flower on top.
            b.Frustum(new Vector3(0, 2.55f, 0), new Vector3(0, 2.75f, 0), 0.12f, 0.2f, 5, new Color(0.95f, 0.3f, 0.4f), new Color(1f, 0.55f, 0.6f));
            return b.ToMesh("Cactus");
        });
        var root = world.CreateObject("Cactus");
        ModelParts.Dress(root, mesh, lib.Lit, 0.05f);
        return root;
    }

    public static GameObject FireballWarning(World world)
    {
        var lib = ArtLibrary.Of(world);
        var mesh = lib.Mesh("Prop/FireballWarning", static () =>
        {
            var wood = new Color(0.55f, 0.36f, 0.22f);
            var yellow = new Color(1f, 0.82f, 0.15f);
            var red = new Color(0.85f, 0.15f, 0.1f);
            var b = new MeshBuilder();
            // The post ends at 2.0, above the board's lower edge at 1.75, so the two are joined.
            b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.16f, 2.0f, 0.16f), wood);
            // A triangular board facing local -x (toward the runner once placed).
            var apex = new Vector3(0, 3.25f, 0);
            var left = new Vector3(0, 1.75f, -0.9f);
            var right = new Vector3(0, 1.75f, 0.9f);
            Prism(b, apex, left, right, 0.12f, yellow, red);
            // The flame glyph on its face.
            b.Placement = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3(-0.08f, 2.25f, 0));
            b.ExtrudeStar([new(0, 0.55f), new(-0.12f, 0.2f), new(-0.28f, 0.05f), new(-0.22f, -0.25f), new(0, -0.35f), new(0.22f, -0.25f), new(0.28f, 0.05f), new(0.12f, 0.25f)], 0.04f, red, red);
            b.Placement = Matrix4x4.Identity;
            return b.ToMesh("FireballWarning");
        });
        var root = world.CreateObject("FireballWarning");
        ModelParts.Dress(root, mesh, lib.Lit, 0.05f);
        return root;
    }

    public static GameObject Fireball(World world)
    {
        var lib = ArtLibrary.Of(world);
        var core = lib.Mesh("Prop/FireballCore", static () =>
        {
            var b = new MeshBuilder();
            b.Sphere(Vector3.Zero, new Vector3(0.75f), 5, 8, FlameCore, Flame);
            // Tongues streaming behind (it flies toward local -z).
            for (var i = 0; i < 5; i++)
            {
                var a = i / 5f * MathF.PI * 2f;
                var off = new Vector3(MathF.Cos(a) * 0.35f, MathF.Sin(a) * 0.35f, 0.2f);
                // Each tongue tapers to a point, spreading to 1.6 times its base offset. The tip's
                // z is 0.2 * 1.6 plus 1.4 or 1.7, so even tongues end at 1.72 and odd ones at
                // 2.02, giving a ragged tail.
                b.Frustum(off, off * 1.6f + new Vector3(0, 0, 1.4f + 0.3f * (i % 2)), 0.32f, 0f, 5, Flame, FlameCore);
            }

            return b.ToMesh("FireballCore");
        });
        // The halo is a mesh of its own because it is drawn with the glow material while the core
        // is unlit.
        var halo = lib.Mesh("Prop/FireballHalo", static () =>
        {
            var b = new MeshBuilder();
            b.Sphere(Vector3.Zero, new Vector3(1.5f), 4, 8, new Color(0.6f, 0.25f, 0.05f), new Color(0.5f, 0.15f, 0.02f));
            return b.ToMesh("FireballHalo");
        });
        var root = world.CreateObject("Fireball");
        ModelParts.Part(world, "Core", root.Transform, Vector3.Zero, core, lib.Unlit, 0.05f);
        ModelParts.Part(world, "Glow", root.Transform, Vector3.Zero, halo, lib.Glow, 0f);
        root.AddComponent<FlameFlicker>();
        return root;
    }

    /// <summary>Flames for a runner on fire: tongues over the body that flicker by themselves.</summary>
    public static GameObject BodyFire(World world)
    {
        var lib = ArtLibrary.Of(world);
        var tongue = lib.Mesh("Prop/FlameTongue", static () =>
        {
            var b = new MeshBuilder();
            b.Frustum(Vector3.Zero, new Vector3(0, 0.9f, 0), 0.28f, 0f, 5, Flame, FlameCore);
            return b.ToMesh("FlameTongue");
        });
        var root = world.CreateObject("BodyFire");
        for (var i = 0; i < 6; i++)
        {
            var a = i / 6f * MathF.PI * 2f;
            // The tongues stand 60 degrees apart on an oval, with feet at heights 0.2, 0.45 and
            // 0.7 in turn, so opposite ones match. Tongue 2, for example, sits at about (-0.15,
            // 0.7, 0.22).
            var pos = new Vector3(MathF.Cos(a) * 0.3f, 0.2f + 0.25f * (i % 3), MathF.Sin(a) * 0.25f);
            var part = ModelParts.Part(world, "Flame" + i, root.Transform, pos, tongue, lib.Glow, 0f);
            // One mesh serves all six, and only the scale varies: 0.8, 0.95 or 1.1. The mesh has
            // its foot at y = 0, so stretching raises the tip and leaves the foot in place.
            part.Transform.LocalScale = new Vector3(1f, 0.8f + 0.15f * (i % 3), 1f);
        }

        root.AddComponent<FlameFlicker>();
        return root;
    }

    /// <summary>
    /// Thickens a triangle along x by half of `depth` to each side, so its corners should lie in a
    /// plane across x.
    /// </summary>
    private static void Prism(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, float depth, Color face, Color edge)
    {
        var o = new Vector3(depth * 0.5f, 0, 0);
        // The centroid lies within the solid and goes to every face as the inner reference point.
        // Both end triangles list their corners in the same order although they face opposite
        // ways, so the order alone cannot tell which side is out.
        var inside = (a + c + d) / 3f;
        b.Triangle(a - o, c - o, d - o, face, inside);
        b.Triangle(a + o, c + o, d + o, face, inside);
        b.Quad(a - o, c - o, c + o, a + o, edge, inside);
        b.Quad(c - o, d - o, d + o, c + o, edge, inside);
        b.Quad(d - o, a - o, a + o, d + o, edge, inside);
    }
}
