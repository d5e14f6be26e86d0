/*
 * Checks which world ShownScene.Of names for drawing: the game's own, or one handed over with Lend
 * until it is taken back or disposed.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class ShownSceneTests : IDisposable
{
    private static readonly Material Fallback = new("Fallback");
    private readonly World _game = WorldFixture.Create();
    private readonly World _replay = WorldFixture.Create();

    public void Dispose()
    {
        // One test has already disposed of this world, so World.Dispose has to bear a second call.
        _replay.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void A_lent_world_draws_its_cameras_in_place_of_the_worlds_own_until_it_is_taken_back()
    {
        var own = _game.CreateObject("Camera").AddComponent<Camera>();
        var lent = _replay.CreateObject("ReplayCamera").AddComponent<Camera>();
        var prep = new FramePreparation(Fallback, Fallback, Fallback);

        Assert.Same(_game, ShownScene.Of(_game));
        ShownScene.Lend(_game, _replay);
        prep.Collect(ShownScene.Of(_game));
        Assert.Equal(1, prep.CameraCount);
        Assert.Same(lent, prep.GetCamera(0));

        // Lending null takes the scene back. The same preparation object collects again, so the
        // lent camera must not linger from the first pass.
        ShownScene.Lend(_game, null);
        prep.Collect(ShownScene.Of(_game));
        Assert.Same(own, prep.GetCamera(0));
    }

    [Fact]
    public void A_lent_world_that_was_disposed_of_gives_the_scene_back()
    {
        ShownScene.Lend(_game, _replay);
        _replay.Dispose();

        Assert.Same(_game, ShownScene.Of(_game));
    }
}
