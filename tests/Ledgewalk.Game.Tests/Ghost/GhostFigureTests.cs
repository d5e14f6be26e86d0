/*
 * Checks that the ghost's figure is a see-through body which physics queries pass by. Each test
 * builds a dressed run, hands the gameplay's transform to GhostFigure.Create, and inspects the
 * object that comes back. One test looks at renderers, materials and colliders; the other casts a
 * ray through the figure at the path below.
 */
using System.Numerics;
using Ledgewalk.Engine.Physics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Ghost;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.Ghost;

public sealed class GhostFigureTests
{
    [Theory]
    [InlineData("Davi")]
    [InlineData("no such character")]
    [InlineData(null)]
    public void The_ghost_is_the_characters_figure_drawn_see_through_with_nothing_to_hit(string? character)
    {
        using var f = RunFixture.Dressed(3, trained: true);
        var ghost = GhostFigure.Create(f.World, f.Play.Transform, character);

        Assert.NotNull(ghost);
        var renderers = ghost.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        // Hidden renderers are searched too, but only those active in the hierarchy have to be
        // see-through. The outline parts must be among the hidden ones.
        var drawn = renderers.Where(r => r.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r =>
        {
            Assert.True(r.SharedMaterial!.Transparent);
            Assert.True(r.SharedMaterial.RenderQueue >= FramePreparation.FirstTransparentQueue);
            Assert.InRange(r.SharedMaterial.Color.A, 0.2f, 0.6f);
        });
        Assert.All(renderers.Where(r => r.GameObject.Name == ModelParts.OutlineName), r => Assert.False(r.GameObject.ActiveInHierarchy));

        // The runner's own figure keeps its materials and their solid look.
        var runnerMaterials = f.Play.MainCharacter!.GameObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.SharedMaterial).ToHashSet();
        // Materials are shared objects, so tinting the runner's own would turn the live runner
        // transparent as well. An empty overlap shows that the ghost draws with materials of its
        // own.
        Assert.Empty(runnerMaterials.Intersect(drawn.Select(r => r.SharedMaterial)));
        Assert.Contains(runnerMaterials, m => m is { Transparent: false, Color.A: 1f });
        Assert.DoesNotContain(ghost.GameObject.GetComponentsInChildren<BoxCollider>(true), b => b.Enabled);
    }

    [Fact]
    public void A_ray_down_through_the_ghost_finds_the_tile_below_it()
    {
        using var f = RunFixture.Dressed(3, trained: true);
        var ghost = GhostFigure.Create(f.World, f.Play.Transform, "Davi")!;
        var tile = f.Play.LevelSegments[1].Blocks[1].AssociatedBlock!;
        ghost.Transform.Position = tile.Transform.Position + new Vector3(0f, 3.4f, 0f);
        f.Step();

        // The ray starts 6 above the ghost, which itself is 3.4 above the tile, so it passes
        // through the figure before it reaches the path.
        Assert.True(Physics.Raycast(ghost.Transform.Position + (Vector3.UnitY * 6f), -Vector3.UnitY, out var hit, hitTriggers: false));
        Assert.False(hit.Collider.Transform.IsChildOf(ghost.Transform));
    }
}
