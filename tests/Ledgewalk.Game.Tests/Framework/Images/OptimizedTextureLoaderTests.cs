using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Images;

public sealed class OptimizedTextureLoaderTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Images_below_it_inactive_ones_too_get_the_full_picture_with_the_same_part_and_pivot()
    {
        _t.World.Resources.Register("bg_sky", TestPictures.RedTopPng(8, 16));
        var root = _t.World.CreateObject("Screen");
        root.SetActive(false);
        var child = _t.World.CreateObject("Sky", root.Transform);
        child.SetActive(false);
        var image = child.AddComponent<Image>();
        var small = new Texture2D(4, 8, "bg_sky");
        // The full picture is twice as large each way, 8 x 16 against 4 x 8, so this rectangle
        // must double to (4, 8, 4, 8). The pivot is relative and stays.
        image.Sprite = new Sprite(small, new Rect(2, 4, 2, 4), new Vector2(0.25f, 0.75f));
        var other = _t.World.CreateObject("Icon", root.Transform).AddComponent<Image>();
        // No resource has this name, so the image must keep the very same sprite object.
        var unknown = other.Sprite = Sprite.Whole(new Texture2D(2, 2, "no_such_picture"));
        root.AddComponent<OptimizedTextureLoader>();

        // Activating the root sets off the swap. The child was switched off itself and stays
        // inactive, which tests that such images are found too.
        root.SetActive(true);

        Assert.Equal(8, image.Sprite!.Texture.Width);
        Assert.Equal(new Rect(4, 8, 4, 8), image.Sprite.Rect);
        Assert.Equal(new Vector2(0.25f, 0.75f), image.Sprite.Pivot);
        Assert.Same(unknown, other.Sprite);
    }

    [Fact]
    public void Each_name_is_decoded_once_and_a_missing_or_broken_one_is_remembered_as_null()
    {
        _t.World.Resources.Register("gauge", TestPictures.RedTopPng(2, 2));
        _t.World.Resources.Register("broken", "garbage"u8.ToArray());

        var first = OptimizedTextureLoader.GetCachedTexture("gauge", 1024, 1024);
        // Puts a different picture under the same name; a second decode would return a new texture
        // and fail the check below.
        _t.World.Resources.Register("gauge", TestPictures.RedTopPng(4, 4));

        Assert.Same(first, OptimizedTextureLoader.GetCachedTexture("gauge", 1024, 1024));
        Assert.Null(OptimizedTextureLoader.GetCachedTexture("missing", 1024, 1024));
        Assert.Null(OptimizedTextureLoader.GetCachedTexture("broken", 1024, 1024));
        // The picture exists from here on, but the earlier miss is remembered, so resources must
        // be registered before their first lookup.
        _t.World.Resources.Register("missing", TestPictures.RedTopPng(2, 2));
        Assert.Null(OptimizedTextureLoader.GetCachedTexture("missing", 1024, 1024));
    }
}
