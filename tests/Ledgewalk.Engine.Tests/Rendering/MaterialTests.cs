/*
 * Checks that materials can be varied without side effects, through Clone directly and through the
 * copy that a renderer makes for itself when its Material is read.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tests.Objects;

namespace Ledgewalk.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_clone_starts_equal_and_changes_without_touching_the_original()
    {
        var texture = new Texture2D(2, 2);
        var source = new Material("Body") { Color = Color.Gray, Texture = texture, Transparent = true, RenderQueue = 3100, DoubleSided = true };
        source.SetFloat("_Scale", 1.5f);
        source.SetColor("_Tint", Color.Black);

        var copy = source.Clone();
        Assert.Equal(Color.Gray, copy.Color);
        // The texture is shared by reference; the clone does not get a texture of its own.
        Assert.Same(texture, copy.Texture);
        Assert.True(copy.Transparent && copy.DoubleSided);
        Assert.Equal(3100, copy.RenderQueue);
        Assert.Equal(1.5f, copy.GetFloat("_Scale"));
        // The fallback differs from the stored colour, so a lost property would show up as white.
        Assert.Equal(Color.Black, copy.GetColor("_Tint", Color.White));

        copy.Color = Color.White;
        copy.SetFloat("_Scale", 3f);
        copy.SetColor("_Tint", Color.White);
        copy.SetFloat("_New", 1f);
        Assert.Equal(Color.Gray, source.Color);
        Assert.Equal(1.5f, source.GetFloat("_Scale"));
        Assert.Equal(Color.Black, source.GetColor("_Tint", Color.White));
        Assert.False(source.HasProperty("_New"));
    }

    [Fact]
    public void A_renderer_clones_its_shared_material_once_on_first_access()
    {
        using var world = WorldFixture.Create();
        var shared = new Material("Stone");
        var a = world.CreateObject("A").AddComponent(new MeshRenderer { SharedMaterial = shared });
        var b = world.CreateObject("B").AddComponent(new MeshRenderer { SharedMaterial = shared });

        var own = a.Material;
        own.SetFloat("_Scale", 2f);
        Assert.Same(own, a.Material);
        // The copy also takes the place of SharedMaterial on this renderer, so later reads of
        // either property give the same object.
        Assert.Same(own, a.SharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty("_Scale"));
        // Reading only SharedMaterial makes no copy, so B still uses the common material.
        Assert.False(b.HasInstanceMaterial);
    }
}
