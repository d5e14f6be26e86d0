/*
 * Checks that tinting and boosting a figure never touches the materials it shares with other
 * figures. The first test changes one of two instances of the same model and compares the
 * materials before and after; the second builds a bare figure whose three renderers share one
 * material. Both rely on the script replacing the renderers' shared materials with its own copies
 * at the first change.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class CharacterScriptTests
{
    /// <summary>
    /// Chooses which properties are set and in what order. The combined case makes sure that a
    /// boost set after a tint keeps the tinted colours.
    /// </summary>
    public enum Change
    {
        Boost,
        Tint,
        TintThenBoost,
    }

    [Theory]
    [InlineData(Change.Boost)]
    [InlineData(Change.Tint)]
    [InlineData(Change.TintThenBoost)]
    public void Tint_and_boost_work_on_private_copies_and_leave_the_shared_materials_alone(Change change)
    {
        using var world = ArtModelTests.NewWorld();
        ArtTemplates.Register(world);
        var figure = world.Instantiate("Davi")!;
        var other = world.Instantiate("Davi")!;
        // Must be read before the first change, while the renderers still point at the shared
        // materials.
        var shared = Materials(figure);
        // ToList takes the colours now; a lazy query would read them after the change and compare
        // the materials with themselves.
        var sharedColors = shared.Select(m => m.Color).ToList();
        var script = figure.GetComponent<CharacterScript>()!;

        var grey = new Color(0.2f, 0.2f, 0.2f, 1f);
        if (change is Change.Tint or Change.TintThenBoost)
        {
            script.Color = grey;
        }

        if (change is Change.Boost or Change.TintThenBoost)
        {
            script.Boost = 2.5f;
        }

        Assert.True(script.MaterialsCloned);
        for (var i = 0; i < shared.Count; i++)
        {
            Assert.Equal(sharedColors[i], shared[i].Color);
            Assert.False(shared[i].HasProperty(CharacterScript.BoostProperty));
        }

        // The other copy of the model still draws with the shared materials.
        Assert.Equal(shared, Materials(other));
        var copies = Materials(figure);
        Assert.DoesNotContain(copies, shared.Contains);
        if (change != Change.Tint)
        {
            Assert.All(copies, m => Assert.Equal(2.5f, m.GetFloat(CharacterScript.BoostProperty)));
            // Without the name the renderer would ignore the boost.
            Assert.Equal(CharacterScript.BoostProperty, RenderSettings.Of(world).LightScaleProperty);
        }

        if (change != Change.Boost)
        {
            // The tint multiplies each authored colour. Pairs are matched by position, which works
            // because both lists walk the renderers of the same figure.
            Assert.Equal(shared.Select(m => m.Color * grey), copies.Select(m => m.Color));
        }
    }

    [Fact]
    public void Renderers_that_shared_a_material_share_its_one_copy_and_white_restores_the_authored_colours()
    {
        using var world = ArtModelTests.NewWorld();
        var root = world.CreateObject("Figure");
        var source = new Material("Skin") { Color = new Color(0.8f, 0.6f, 0.4f) };
        var a = Renderer(world, root, "A", source);
        var b = Renderer(world, root, "B", source);
        var hidden = Renderer(world, root, "Hidden", source);
        // Switched off before the script is added, to show that inactive renderers receive the
        // shared copy too.
        hidden.GameObject.SetActive(false);
        var script = root.AddComponent<CharacterScript>();

        script.Color = new Color(0.5f, 0.5f, 0.5f);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Same(a.SharedMaterial, hidden.SharedMaterial);
        Assert.NotSame(source, a.SharedMaterial);
        // Half of 0.8, 0.6 and 0.4.
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f), a.SharedMaterial!.Color);

        // White gives back 0.8 only if the tint is applied to the authored colour; multiplying the
        // current 0.4 by one would leave it dark.
        script.Color = Color.White;
        Assert.Equal(source.Color, a.SharedMaterial.Color);
        Assert.Equal(new Color(0.8f, 0.6f, 0.4f), source.Color);

        // Later changes reuse the copies rather than copying the copies.
        var copy = a.SharedMaterial;
        script.Boost = 1f;
        Assert.Same(copy, a.SharedMaterial);
    }

    private static MeshRenderer Renderer(Engine.World world, GameObject root, string name, Material material)
    {
        var obj = world.CreateObject(name, root.Transform);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Inactive renderers are included, so a hidden part still drawing with a shared material would
    /// be noticed.
    /// </summary>
    private static List<Material> Materials(GameObject figure) =>
        figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.SharedMaterial!).ToList();
}
