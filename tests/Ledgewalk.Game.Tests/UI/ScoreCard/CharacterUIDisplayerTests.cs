/*
 * Checks how the character preview builds, keeps and drops its figure. The constructor registers
 * one small template, "Verud", in a world without packaged content and hangs a displayer and its
 * root under a holder. The tests then drive Init, Hide and CleanDisplayer: hiding keeps the figure
 * for the next Init of the same name, while cleaning, or asking for another name, destroys it.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Game.Tests.Platform;
using Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

public sealed class CharacterUIDisplayerTests : IDisposable
{
    private readonly TestWorld _t = new(packagedContent: false);
    private readonly CharacterUIDisplayer _displayer;

    public CharacterUIDisplayerTests()
    {
        var world = _t.World;
        world.Templates.Register("Verud", w =>
        {
            var root = w.CreateObject("Verud");
            // The animator sits on a child and not on the root, so the displayer has to search
            // below the figure's root to set its speed.
            w.CreateObject("Body", root.Transform).AddComponent<Animator>();
            return root;
        });
        var holder = world.CreateObject("Preview");
        _displayer = holder.AddComponent<CharacterUIDisplayer>();
        _displayer.CharacterRoot = world.CreateObject("CharacterRoot", holder.Transform);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_known_character_stands_in_the_preview_on_the_interface_layer()
    {
        _displayer.Init("Verud");

        var figure = _displayer.Character!;
        Assert.Same(_displayer.CharacterRoot!.Transform, figure.Transform.Parent);
        Assert.True(_displayer.CharacterRoot.ActiveSelf);
        // Body is checked as well as the root, so setting the layer on the root alone would fail.
        Assert.All(figure.GetComponentsInChildren<Ledgewalk.Engine.Objects.Transform>(true), t => Assert.Equal(CharacterUIDisplayer.PreviewLayer, t.GameObject.Layer));
        Assert.Equal(0.5f, figure.GetComponentInChildren<Animator>()!.Speed);
    }

    [Fact]
    public void An_unknown_character_leaves_the_preview_hidden_and_a_new_one_replaces_the_old()
    {
        _displayer.Init("Verud");
        var first = _displayer.Character!;

        _displayer.Init("Nobody");
        // Destruction is checked after a step, so it may happen at once or during the next frame.
        _t.Steps(1);

        Assert.True(first.IsDestroyed);
        Assert.Null(_displayer.Character);
        Assert.False(_displayer.CharacterRoot!.ActiveSelf);
    }

    [Fact]
    public void Cleaning_removes_the_figure_and_hides_the_root()
    {
        _displayer.Init("Verud");
        var figure = _displayer.Character!;

        _displayer.CleanDisplayer();
        _t.Steps(1);

        Assert.True(figure.IsDestroyed);
        Assert.False(_displayer.CharacterRoot!.ActiveSelf);
    }

    [Fact]
    public void The_same_character_shown_again_after_hiding_is_the_same_figure_standing_again()
    {
        _displayer.Init("Verud");
        var figure = _displayer.Character!;
        // Position and speed are moved off the values Init gives, so the last two assertions can
        // only pass if the second Init resets a figure it reuses.
        figure.Transform.LocalPosition = new System.Numerics.Vector3(3f, 0f, 0f);
        figure.GetComponentInChildren<Animator>()!.Speed = 1f;

        _displayer.Hide();
        _t.Steps(1);
        Assert.False(_displayer.CharacterRoot!.ActiveSelf);
        _displayer.Init("Verud");
        _t.Steps(1);

        Assert.Same(figure, _displayer.Character);
        Assert.False(figure.IsDestroyed);
        Assert.True(_displayer.CharacterRoot.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, figure.Transform.LocalPosition);
        Assert.Equal(0.5f, figure.GetComponentInChildren<Animator>()!.Speed);
    }
}
