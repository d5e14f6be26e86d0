/*
 * Tests how a world's renderers become the culled, sorted and batched draw list for one camera.
 * The constructor gives each test a fresh world and a camera at the origin; the test adds objects,
 * then the Prepare helper collects the world and, only after that, builds the list for the camera.
 * Results are read from Items, Batches and Culled, which describe the latest preparation, so a
 * test that changes the scene prepares again before looking. Names turns Items into object names
 * so that order can be compared.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class FramePreparationTests : IDisposable
{
    /// <summary>
    /// Static, so this material and the cube mesh are shared by the tests while the world and the
    /// preparation are rebuilt for each; changing either would leak from one test into another.
    /// </summary>
    private static readonly Material Fallback = new("Fallback");
    private static readonly Mesh UnitCube = MeshFactory.Box(Vector3.One, Color.White);
    private readonly World _world = WorldFixture.Create();
    private readonly FramePreparation _prep = new(Fallback, new Material("Sprite") { Transparent = true }, new Material("Particle") { Transparent = true });
    private readonly Camera _camera;

    public FramePreparationTests()
    {
        // At the origin looking along +z: x right, y up, as in camera space.
        _camera = _world.CreateObject("Camera").AddComponent<Camera>();
        _camera.OrthographicSize = 5f;
        _camera.NearClip = 0.5f;
        _camera.FarClip = 100f;
    }

    public void Dispose() => _world.Dispose();

    // A unit cube (half-size 0.5) at a place; the view is 10 x 10 (aspect 1) from z 0.5 to 100.
    [Theory]
    [InlineData(true, 0f, 0f, 10f, true)]
    [InlineData(true, 5.4f, 0f, 10f, true)] // straddles the right edge
    [InlineData(true, 5.6f, 0f, 10f, false)]
    [InlineData(true, 0f, -5.6f, 10f, false)]
    [InlineData(true, 0f, 0f, 0.2f, true)] // reaches past the near plane
    [InlineData(true, 0f, 0f, -0.1f, false)] // behind the near plane
    [InlineData(true, 0f, 0f, 100.4f, true)]
    [InlineData(true, 0f, 0f, 100.6f, false)]
    [InlineData(false, 0f, 0f, 10f, true)]
    [InlineData(false, 6f, 0f, 10f, true)] // a 90-degree view is 20 wide at depth 10
    [InlineData(false, 11.1f, 0f, 10f, false)] // its nearest corner, at depth 10.5, lies just outside
    [InlineData(false, 10.4f, 0f, 10f, true)]
    [InlineData(false, 0f, 3.2f, 2f, false)]
    [InlineData(false, 0f, 0f, -3f, false)]
    public void A_mesh_is_submitted_exactly_when_its_bounds_reach_into_the_view(bool orthographic, float x, float y, float z, bool seen)
    {
        // In the orthographic cases the cube's closest side decides: at x 5.4 it starts at 4.9,
        // inside the edge at 5, but at 5.6 it starts at 5.1. At z 0.2 it ends at 0.7, past the
        // near plane at 0.5, but at -0.1 it ends at 0.4.
        _camera.Orthographic = orthographic;
        // At 90 degrees the half-width equals the depth. The cube at x 10.4 starts at 9.9, outside
        // at its front face (depth 9.5) but inside at its back face (10.5), so it is seen. At y
        // 3.2 and depth 2 it starts at 2.7, beyond the 2.5 reached at its back.
        _camera.FieldOfView = 90f;
        Cube("Cube", new Vector3(x, y, z));

        Prepare();

        Assert.Equal(seen ? 1 : 0, _prep.Items.Length);
        Assert.Equal(seen ? 0 : 1, _prep.Culled);
    }

    [Fact]
    public void A_turned_or_scaled_mesh_is_culled_by_its_turned_bounds()
    {
        // A long thin bar beside the view: seen only once turned to point into it.
        var bar = Cube("Bar", new Vector3(7f, 0f, 10f));
        // Stretched to 6 units, the unturned bar spans x 4 to 10 and so reaches inside the edge at
        // 5.
        bar.Transform.LocalScale = new Vector3(6f, 0.2f, 0.2f);
        Prepare();
        Assert.Single(_prep.Items.ToArray());

        // The quarter turn lays the length along z and leaves x 6.9 to 7.1, wholly outside. Bounds
        // that ignored the rotation would still submit the bar.
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Prepare();
        Assert.Empty(_prep.Items.ToArray());
    }

    [Fact]
    public void The_list_follows_enabling_activating_and_destroying_without_a_walk_of_the_tree()
    {
        var parent = _world.CreateObject("Parent");
        var a = Cube("A", new Vector3(0, 0, 10), parent.Transform);
        var b = Cube("B", new Vector3(1, 0, 10));
        var list = RenderList.Of(_world);
        Assert.Equal(2, list.MeshCount);

        parent.SetActive(false);
        // Two ways out of the list: A leaves through its inactive parent, B through its own
        // renderer. The count drops at once, before any Run or Collect.
        b.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal(0, list.MeshCount);
        Prepare();
        Assert.Empty(_prep.Items.ToArray());

        parent.SetActive(true);
        _world.Destroy(b);
        _world.Run();
        Prepare();
        Assert.Equal(1, list.MeshCount);
        Assert.Same(a.GetComponent<MeshRenderer>(), Assert.Single(_prep.Items.ToArray()).Source);
    }

    [Fact]
    public void Items_go_by_queue_and_order_then_opaque_near_first_and_see_through_far_first()
    {
        var glass = new Material("Glass") { Transparent = true };
        Cube("FarSolid", new Vector3(0, 0, 30));
        Cube("NearSolid", new Vector3(0, 0, 10));
        Cube("NearGlass", new Vector3(0, 0, 10), material: glass);
        Cube("FarGlass", new Vector3(0, 0, 30), material: glass);
        Cube("Late", new Vector3(0, 0, 5)).GetComponent<MeshRenderer>()!.SortingOrder = 1;
        Cube("Overlay", new Vector3(0, 0, 1), material: new Material("Overlay") { RenderQueue = 4000 });
        Cube("TwinA", new Vector3(2, 0, 20));
        Cube("TwinB", new Vector3(-2, 0, 20));

        Prepare();

        // Late has order 1 yet precedes the glass, so the queue outranks the order; it follows
        // FarSolid despite being nearer, so the order outranks depth. Overlay is nearest of all,
        // but its queue of 4000 puts it last. The twins tie at depth 20 and keep their order of
        // creation.
        Assert.Equal(
            ["NearSolid", "TwinA", "TwinB", "FarSolid", "Late", "FarGlass", "NearGlass", "Overlay"],
            Names());
    }

    [Fact]
    public void Opaque_copies_of_one_mesh_and_material_gather_into_one_batch_placed_by_the_nearest()
    {
        var stone = new Material("Stone");
        var ink = new Material("Ink");
        var slab = MeshFactory.Box(new Vector3(1f, 0.2f, 1f), Color.White);
        // Interleaved by depth: stone cubes, ink cubes, stone slabs and an other-order cube.
        Cube("Stone10", new Vector3(0, 0, 10), material: stone);
        Cube("Ink11", new Vector3(1, 0, 11), material: ink);
        Cube("Slab12", new Vector3(2, 0, 12), material: stone, mesh: slab);
        Cube("Stone13", new Vector3(3, 0, 13), material: stone);
        Cube("Ink14", new Vector3(-1, 0, 14), material: ink);
        Cube("Slab15", new Vector3(-2, 0, 15), material: stone, mesh: slab);
        Cube("Stone16", new Vector3(-3, 0, 16), material: stone);
        Cube("Later9", new Vector3(0, 1, 9), material: stone).GetComponent<MeshRenderer>()!.SortingOrder = 1;

        Prepare();

        // Groups are ranked by their nearest member: stone cubes at 10, ink at 11, slabs at 12.
        // Stone13 therefore comes before Ink11, although it is farther away. Later9 shares mesh
        // and material with the first group but not its sorting order, so it stays apart.
        Assert.Equal(["Stone10", "Stone13", "Stone16", "Ink11", "Ink14", "Slab12", "Slab15", "Later9"], Names());
        Assert.Equal([new DrawBatch(0, 3), new DrawBatch(3, 2), new DrawBatch(5, 2), new DrawBatch(7, 1)], _prep.Batches.ToArray());
    }

    [Fact]
    public void See_through_items_keep_far_to_near_order_and_only_neighbouring_copies_share_a_draw()
    {
        var glass = new Material("Glass") { Transparent = true };
        var smoke = new Material("Smoke") { Transparent = true };
        Cube("Glass30", new Vector3(0, 0, 30), material: glass);
        Cube("Glass29", new Vector3(1, 0, 29), material: glass);
        Cube("Smoke20", new Vector3(0, 1, 20), material: smoke);
        Cube("Glass10", new Vector3(2, 0, 10), material: glass);
        var picture = new Sprite(new Texture2D(10, 10, "Dot"), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 10f);
        for (var i = 0; i < 2; i++)
        {
            var sprite = _world.CreateObject("Sprite" + i).AddComponent<SpriteRenderer>();
            sprite.Sprite = picture;
            sprite.Transform.LocalPosition = new Vector3(i, -1, 5 - i);
        }

        Prepare();

        Assert.Equal(["Glass30", "Glass29", "Smoke20", "Glass10", "Sprite0", "Sprite1"], Names());
        // Glass10 cannot join the earlier glass, because Smoke20 lies between them and blending
        // depends on the order. The two sprites are neighbours with the same picture and still get
        // one draw each.
        Assert.Equal([new DrawBatch(0, 2), new DrawBatch(2, 1), new DrawBatch(3, 1), new DrawBatch(4, 1), new DrawBatch(5, 1)], _prep.Batches.ToArray());
    }

    [Fact]
    public void Layers_outside_the_culling_mask_and_sprites_without_a_picture_are_left_out()
    {
        Cube("Hidden", new Vector3(0, 0, 10)).Layer = 5;
        Cube("Shown", new Vector3(0, 0, 10));
        var sprite = _world.CreateObject("Blank").AddComponent<SpriteRenderer>();
        sprite.Transform.LocalPosition = new Vector3(0, 0, 10);
        _camera.CullingMask = ~(1 << 5);

        Prepare();

        Assert.Equal(["Shown"], Names());
        // Culled counts what the view test rejects, so neither the masked cube nor the sprite with
        // no picture adds to it.
        Assert.Equal(0, _prep.Culled);
    }

    [Fact]
    public void Sprites_and_particles_are_culled_by_their_quads_and_their_live_particles()
    {
        // 100 pixels at 100 per unit make a quad one unit wide around its centre. Placed at x 5.3
        // it starts at 4.8, and at 5.7 it starts at 5.2, either side of the edge at 5.
        var picture = new Sprite(new Texture2D(100, 100, "Dot"), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100f);
        var inside = _world.CreateObject("InSprite").AddComponent<SpriteRenderer>();
        inside.Sprite = picture;
        inside.Transform.LocalPosition = new Vector3(5.3f, 0, 10);
        var outside = _world.CreateObject("OutSprite").AddComponent<SpriteRenderer>();
        outside.Sprite = picture;
        outside.Transform.LocalPosition = new Vector3(5.7f, 0, 10);
        var near = Burst("NearBurst", new Vector3(0, 0, 10));
        var far = Burst("FarBurst", new Vector3(0, 40, 10));
        _world.Run();

        Prepare();

        // A burst with no live particles could be missing for that reason alone, so this shows
        // that FarBurst is left out because of its place, 40 units up.
        Assert.True(near.ParticleCount > 0 && far.ParticleCount > 0);
        Assert.Equal(["InSprite", "NearBurst"], Names().Order());
        Assert.Equal(2, _prep.Culled);
    }

    [Fact]
    public void Cameras_come_by_depth_then_by_when_they_went_live_and_the_first_live_light_leads()
    {
        var back = _world.CreateObject("Back").AddComponent<Camera>();
        back.Depth = -1f;
        var twin = _world.CreateObject("Twin").AddComponent<Camera>();
        var sun = _world.CreateObject("Sun").AddComponent<Light>();
        _world.CreateObject("Moon").AddComponent<Light>();

        _prep.Collect(_world);

        // Back's depth of -1 puts it first; the constructor's camera and Twin have equal depth,
        // and the constructor's went live earlier.
        Assert.Equal([back, _camera, twin], Enumerable.Range(0, _prep.CameraCount).Select(_prep.GetCamera));
        Assert.Same(sun, _prep.Light);
        sun.Enabled = false;
        _prep.Collect(_world);
        Assert.Equal("Moon", _prep.Light!.Name);
    }

    [Fact]
    public void Preparing_a_frame_again_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            // Integer division makes five rows of ten, x -5 to 4 and y -2 to 2, at depths 10 to
            // 59, so all fifty cubes are in view and take part in sorting and batching.
            Cube("Tile" + i, new Vector3(i % 10 - 5, i / 10 - 2, 10 + i));
        }

        Assert.Equal(0, Ledgewalk.Engine.Tests.UI.SteadyState.BytesPerWindow(Prepare, 20));
    }

    private void Prepare()
    {
        _prep.Collect(_world);
        _prep.Prepare(_camera, 1f);
    }

    private string[] Names()
    {
        var names = new string[_prep.Items.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = _prep.Items[i].Source.Name;
        }

        return names;
    }

    private GameObject Cube(string name, Vector3 at, Transform? parent = null, Material? material = null, Mesh? mesh = null)
    {
        var obj = _world.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = mesh ?? UnitCube;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private ParticleSystem Burst(string name, Vector3 at)
    {
        var p = _world.CreateObject(name).AddComponent<ParticleSystem>();
        p.Transform.LocalPosition = at;
        p.StartSpeed = new FloatRange(0f);
        p.StartSize = new FloatRange(0.5f);
        p.Emit(5);
        return p;
    }
}
