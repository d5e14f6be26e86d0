/*
 * Checks the outline hull that OutlineMesh makes from a mesh, and the objects it adds to a scene.
 * Generate is tested on small meshes for vertex merging, thickness and triangle order. Init is
 * tested on a tree of objects, where each mesh must get one outline child even when it runs again.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class OutlineMeshTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_box_outline_merges_corners_and_pushes_them_out_along_the_diagonal()
    {
        var box = MeshFactory.Box(new Vector3(2, 2, 2), Color.White);
        var outline = OutlineMesh.Generate(box, Vector3.One, 0.1f, export: false);
        // The box's faces meet at eight positions, and vertices sharing a position become one. The
        // triangle count stays the same because only the indices are redirected.
        Assert.Equal(8, outline.Vertices.Length);
        Assert.Equal(box.Triangles.Length, outline.Triangles.Length);
        // The three face normals at a corner average to the diagonal, so each coordinate grows by
        // 0.1 / 1.732, from 1 to about 1.058. Taking absolute values lets one expected point serve
        // all eight corners.
        var expected = 1f + 0.1f / MathF.Sqrt(3f);
        Assert.All(outline.Vertices, v => Assert.True(Vector3.Distance(new Vector3(expected), Vector3.Abs(v)) < 1e-5f, v.ToString()));
    }

    [Theory]
    [InlineData(2f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    public void Thickness_is_in_world_units_and_faces_turn_inside_out_unless_a_mirrored_export(float sx, float sy, float sz, bool export)
    {
        var quad = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Triangles = [0, 1, 2],
        };
        var outline = OutlineMesh.Generate(quad, new Vector3(sx, sy, sz), 0.5f, export);
        // Dividing by the scale makes the thickness come out in world units once the object is
        // scaled. The normals point along Z, so only sz counts: 0.5 / 1 = 0.5.
        Assert.Equal(0.5f / MathF.Abs(sz), outline.Vertices[0].Z, 5);
        // Swapping the last two indices turns a face inside out. A negative product of the scales
        // means a mirrored object, and only such an object, when exported, keeps the order 0, 1,
        // 2.
        var keep = sx * sy * sz < 0 && export;
        Assert.Equal(keep ? [0, 1, 2] : new[] { 0, 2, 1 }, outline.Triangles);
    }

    [Fact]
    public void Opposite_normals_leave_a_vertex_in_place_instead_of_breaking_it()
    {
        var sheet = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 0)],
            Normals = [Vector3.UnitY, -Vector3.UnitY],
            Triangles = [],
        };
        // The two vertices merge and their normals add up to zero. Normalizing that sum would give
        // NaN, so the vertex has to stay where it is.
        var outline = OutlineMesh.Generate(sheet, Vector3.One, 0.2f, false);
        Assert.Equal(Vector3.Zero, Assert.Single(outline.Vertices));
    }

    [Fact]
    public void Outlines_are_made_once_for_every_mesh_of_the_tree()
    {
        var tile = _f.World.CreateObject("Tile");
        tile.Layer = 5;
        tile.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        var rock = _f.World.CreateObject("Rock", tile.Transform);
        rock.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        _f.World.CreateObject("Empty", tile.Transform);
        var material = new Material("Outline");
        var widget = tile.AddComponent<OutlineMesh>();
        widget.Material = material;
        _f.Run(1);
        // Clears the guard so that Init does its work a second time and has to notice the outlines
        // already there.
        widget._initialized = false;
        widget.Init(true);

        var outline = tile.Transform.Find("Outline_Tile")!.GameObject;
        Assert.Equal(5, outline.Layer);
        Assert.Same(material, outline.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(outline.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.NotNull(rock.Transform.Find("Outline_Rock"));
        // This object has no mesh, so there is nothing to outline.
        Assert.Null(tile.Transform.Find("Empty/Outline_Empty"));
        // Rock, Empty and one outline; a duplicate from the second Init would make it four.
        Assert.Equal(3, tile.Transform.ChildCount);
        Assert.Equal(1, rock.Transform.ChildCount);
    }
}
