/*
 * Checks the mesh that PieGauge builds, a triangle fan with the centre at vertex 0 and the rim
 * from vertex 1 on. xUnit creates a new instance for each case, so the constructor gives each one
 * its own world and gauge. Tests set properties, run a frame and then read the mesh; only hiding
 * is checked with no frame in between.
 */
using System.Numerics;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class PieGaugeTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly PieGauge _gauge;

    public PieGaugeTests()
    {
        _gauge = _f.Element("Timer", new Vector2(200, 200)).GameObject.AddComponent<PieGauge>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One step is 22.5 degrees. A value of 0.26 spans 93.6, so points at 0, 22.5, 45, 67.5 and 90
    /// plus one at 93.6 make 6. Zero still expects two rim points, hence one triangle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5)]
    [InlineData(1f, 17)]
    [InlineData(0.5f, 9)]
    [InlineData(0.26f, 6)]
    [InlineData(0f, 2)]
    public void Sector_has_a_rim_point_every_eighth_of_a_half_turn_below_its_angle_and_one_at_it(float value, int rimPoints)
    {
        _gauge.Value = value;
        _f.Run(1);
        var mesh = _gauge.Mesh;
        Assert.Equal(rimPoints + 1, mesh.Vertices.Length);
        Assert.Equal((rimPoints - 1) * 3, mesh.Triangles.Length);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv[0]);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void Sector_starts_at_twelve_and_turns_left_with_reverse_x(bool reverse, float side)
    {
        _gauge.Value = 0.25f;
        _gauge.Radius = 80f;
        _gauge.ReverseX = reverse;
        _f.Run(1);
        var v = _gauge.Mesh.Vertices;
        // A quarter turn uses rim vertices 1 to 5, so vertex 5 is the far end, where U reaches 1
        // or 0.
        Assert.Equal(0f, v[1].X, 4);
        Assert.Equal(80f, v[1].Y, 4);
        Assert.Equal(side * 80f, v[5].X, 3);
        Assert.Equal(0f, v[5].Y, 3);
        Assert.Equal(0.5f + side * 0.5f, _gauge.Mesh.Uv[5].X, 4);
    }

    [Fact]
    public void Mesh_is_rebuilt_only_when_a_setting_changes()
    {
        _f.Run(2);
        var version = _gauge.Mesh.Version;
        _f.Run(5);
        Assert.Equal(version, _gauge.Mesh.Version);
        _gauge.Radius = 50f;
        _f.Run(1);
        Assert.NotEqual(version, _gauge.Mesh.Version);
        Assert.Equal(50f, _gauge.Mesh.Vertices[1].Y, 4);
    }

    [Fact]
    public void Hidden_gauge_is_emptied_and_drawn_again_when_shown()
    {
        _f.Run(1);
        _gauge.GameObject.SetActive(false);
        Assert.Empty(_gauge.Mesh.Vertices);
        _f.Run(1);
        _gauge.GameObject.SetActive(true);
        _f.Run(1);
        // Value was left at its default, which draws the full circle: the centre plus 17 rim
        // points.
        Assert.Equal(18, _gauge.Mesh.Vertices.Length);
        Assert.NotEqual(0, _gauge.GetComponent<MeshGraphic>()!.GetMesh().IndexCount);
    }
}
