/*
 * Checks the mesh that a Shadow component makes from a text's mesh. The test records the plain
 * mesh, adds the component and compares the new mesh block by block: one moved and tinted copy per
 * offset, then the untouched original. A plain shadow has one offset and an outline has eight.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class ShadowTests : IDisposable
{
    private static readonly Vector2 Distance = new(2f, -3f);
    private static readonly Color Tint = new(0f, 0f, 0f, 0.5f);

    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public ShadowTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The outline takes each mix of -2, 0, 2 and 3, 0, -3 except (0, 0). Their order matters,
    /// since copies are compared by index.
    /// </summary>
    public static TheoryData<bool, Vector2[]> Offsets => new()
    {
        { false, [Distance] },
        {
            true,
            [
                new(-2f, 3f), new(0f, 3f), new(2f, 3f), new(-2f, 0f),
                new(2f, 0f), new(-2f, -3f), new(0f, -3f), new(2f, -3f),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Each_copy_is_the_whole_mesh_moved_and_tinted_behind_the_original_drawn_last(bool outline, Vector2[] offsets)
    {
        // Two quads of different colours, so a copy that mixed up its vertices or triangles shows.
        var rect = UiBuilder.CreateElement(_world, "Two", _canvas.Transform, new Vector2(100f, 40f));
        var text = rect.AddText("AB", 10, new Color(1f, 0.5f, 0.25f, 1f), TextAnchor.LowerLeft);
        _world.Run();
        var plain = text.GetMesh();
        // Taken as arrays so that the plain values are kept whatever the next GetMesh call builds.
        var vertices = plain.Vertices.ToArray();
        var indices = plain.Indices.ToArray();
        Assert.Equal(8, vertices.Length);

        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Tint;
        shadow.EffectDistance = Distance;
        shadow.Outline = outline;
        // No frame runs in between, so the new component must affect the mesh at once.
        var mesh = text.GetMesh();

        var n = vertices.Length;
        var m = indices.Length;
        Assert.Equal(n * (offsets.Length + 1), mesh.VertexCount);
        Assert.Equal(m * (offsets.Length + 1), mesh.IndexCount);
        for (var k = 0; k <= offsets.Length; k++)
        {
            var last = k == offsets.Length;
            for (var i = 0; i < n; i++)
            {
                var v = mesh.Vertices[k * n + i];
                Assert.Equal(vertices[i].Position + (last ? Vector2.Zero : offsets[k]), v.Position);
                Assert.Equal(vertices[i].Uv, v.Uv);
                // Tinting multiplies per channel: (1, 0.5, 0.25, 1) * (0, 0, 0, 0.5) = (0, 0, 0,
                // 0.5).
                Assert.Equal(last ? vertices[i].Color : vertices[i].Color * Tint, v.Color);
            }

            for (var j = 0; j < m; j++)
            {
                // Each block must point at its own vertices: with 8 per block, index 3 becomes 11
                // in the second.
                Assert.Equal(indices[j] + k * n, mesh.Indices[k * m + j]);
            }
        }
    }
}
