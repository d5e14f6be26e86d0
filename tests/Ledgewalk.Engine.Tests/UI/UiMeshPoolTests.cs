/*
 * Tests the pool that lends vertex and index arrays to interface meshes, from single buffers up to
 * whole screens. The first tests rent and return arrays directly, the next lets one UiMesh grow
 * and release its buffers. The last hides one screen of outlined texts and shows another, reading
 * the world's own pool and the thread's allocated bytes to prove that the second screen reuses
 * what the first gave back. Kept, the number of idle buffers in the pool, is what the tests use to
 * follow buffers in and out.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tests.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Engine.Tests.UI;

public sealed class UiMeshPoolTests : IDisposable
{
    /// <summary>
    /// The number of texts on each screen; a hidden text gives back one vertex and one index
    /// buffer, so a hidden screen returns at least twice this many.
    /// </summary>
    private const int Texts = 6;

    private readonly World _world = WorldFixture.Create();
    private readonly Canvas _canvas;

    public UiMeshPoolTests() => _canvas = UiBuilder.CreateCanvas(_world, "Canvas");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Requests are rounded up to the next power of two with a floor of 16: 0 still gets 16, 17
    /// gets 32, and an exact power such as 1024 is not doubled.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(1000, 1024)]
    [InlineData(1024, 1024)]
    public void Buffers_come_in_powers_of_two_from_sixteen_up(int asked, int length)
    {
        var pool = new UiMeshPool();
        Assert.Equal(length, pool.RentVertices(asked).Length);
        Assert.Equal(length, pool.RentIndices(asked).Length);
    }

    [Fact]
    public void A_buffer_given_back_is_the_next_one_of_its_size_and_buffers_of_odd_sizes_are_not_kept()
    {
        var pool = new UiMeshPool();
        // A request for 100 gets a buffer of 128, and so does the later one for 65, which is why
        // the same array comes back.
        var first = pool.RentVertices(100);
        pool.Return(first);
        // Neither array could have come from the pool: 100 is no power of two and 8 is below the
        // smallest size. They are dropped, so Kept stays at 1.
        pool.Return(new UiVertex[100]);
        pool.Return(new int[8]);

        Assert.Equal(1, pool.Kept);
        Assert.Same(first, pool.RentVertices(65));
        // The only kept buffer is out on loan by now, so a second request of the same size has to
        // get another array.
        Assert.NotSame(first, pool.RentVertices(65));
        Assert.Equal(0, pool.Kept);
    }

    [Fact]
    public void A_mesh_keeps_what_it_built_while_it_grows_and_holds_nothing_once_released()
    {
        var pool = new UiMeshPool();
        var mesh = new UiMesh(pool);
        for (var i = 0; i < 40; i++)
        {
            mesh.AddQuad(new Vector2(i, 0f), new Vector2(i + 1, 1f), Vector2.Zero, Vector2.One, Color.White);
        }

        Assert.Equal(160, mesh.VertexCount);
        // Quad 39 starts at vertex 39 * 4 = 156, so 157 is its second corner, at the left and top.
        // It is right only if earlier contents were copied over whenever the buffer grew.
        Assert.Equal(new Vector2(39f, 1f), mesh.Vertices[157].Position);
        // Six indices a quad make 240 in all, so 239 is the last one and points to the fourth
        // corner of the last quad.
        Assert.Equal(156 + 3, mesh.Indices[239]);
        Assert.Equal(256, mesh.VertexCapacity);

        // Every smaller buffer it outgrew went back for others.
        var outgrown = pool.Kept;
        // Growing from 16 to 256 leaves 16, 32, 64 and 128 behind, once for the vertices and once
        // for the indices, which makes eight.
        Assert.True(outgrown >= 8, outgrown + " buffers kept");
        mesh.Release();
        Assert.Equal((0, 0, 0), (mesh.VertexCount, mesh.VertexCapacity, mesh.IndexCapacity));
        // Release hands back the two buffers still in use, one of vertices and one of indices.
        Assert.Equal(outgrown + 2, pool.Kept);
    }

    [Fact]
    public void A_screen_shown_first_after_another_was_hidden_builds_its_texts_in_the_hidden_ones_buffers()
    {
        // Has 13 visible characters against 14 in the first screen's line. Outlined, they need 468
        // and 504 vertices, 702 and 756 indices, so both lines take buffers of 512 and 1024.
        const string Line = "Coins to win: 98";
        var pool = UiSystem.For(_world).MeshPool;

        // Three pairs of screens, each second one shown for the first time: the quietest show counts, since a
        // method recompiled meanwhile charges one show the runtime's one-time bookkeeping; buffers made for the
        // texts would show in every one.
        var bytes = long.MaxValue;
        for (var pair = 0; pair < 3; pair++)
        {
            var first = Screen("First" + pair, "Best score: 1234");
            var second = Screen("Second" + pair, Line);
            // Hidden before the world first runs, so its texts have not been shown when the
            // measured run comes.
            second.SetActive(false);
            _world.Run();
            var keptWhileShown = pool.Kept;

            first.SetActive(false);
            Assert.True(pool.Kept >= keptWhileShown + 2 * Texts, "the hidden texts gave back " + (pool.Kept - keptWhileShown) + " buffers");

            // Outlined texts of the same length need the same buffers: none are made for them.
            second.SetActive(true);
            // The counter covers the current thread only and is read right around the run, so
            // creating the screens and switching them on is not charged to the show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Run();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(9 * 4 * Line.Count(c => c != ' '), second.GetComponentInChildren<Text>()!.GetMesh().VertexCount);
        }

        // A small allowance for bookkeeping; new buffers for six outlined texts would go far
        // beyond it.
        Assert.True(bytes < 2048, "the quietest second screen's first show allocated " + bytes + " B");
    }

    private GameObject Screen(string name, string line)
    {
        var screen = UiBuilder.CreateElement(_world, name, _canvas.Transform, new Vector2(500f, 600f));
        for (var i = 0; i < Texts; i++)
        {
            var rect = UiBuilder.CreateElement(_world, "Line" + i, screen.Transform, new Vector2(480f, 60f), new Vector2(0f, i * 80f));
            var text = rect.AddText(line, 20, Color.White);
            var outline = text.GameObject.AddComponent<Shadow>();
            outline.Outline = true;
        }

        return screen.GameObject;
    }
}
