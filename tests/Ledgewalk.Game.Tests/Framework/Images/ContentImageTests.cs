/*
 * Follows a ContentImage from request to display, fade and release, with a real ImageManager on
 * top of a fake picture source. Nothing arrives until a test calls Answer, which runs the waiting
 * callbacks before it returns, so results can be checked on the next line. The reference counts in
 * the manager show whether the component gave back the pictures it no longer needs. Time moves
 * only when the host is stepped.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Tests.Persistence;

namespace Ledgewalk.Game.Tests.Framework.Images;

public sealed class ContentImageTests : IDisposable
{
    private readonly TempWorld _t = new();
    private readonly FakePictureSource _source = new();
    private readonly ImageManager _images;

    public ContentImageTests()
    {
        _images = new ImageManager(_t.World, _source.Load);
        // The tests hand no manager to ContentImage, so it must be registered in the world before
        // a component asks for a picture.
        _t.World.Services.Set(_images);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_path_set_in_the_scene_loads_on_start_and_fades_in_over_a_second_and_a_half()
    {
        var content = NewContentImage(c =>
        {
            c.ImagePath = "card.png";
            c.ActivateOnLoaded = true;
            c.ProcessAFadeOnLoad = true;
            c.AutoSizeOnLoad = true;
        });
        var faded = 0;
        content.OnImageFinishedFading += () => faded++;
        // One frame lets the component start and send its request, which stays open until the
        // answer below.
        _t.Host.Step();
        Assert.True(content.IsLoading);
        Assert.False(LoadingManager.Instance.IsLoaded(content));

        var texture = _source.Answer("card.png", 120, 80)!;

        Assert.Same(texture, content.image.Sprite?.Texture);
        Assert.Equal(new System.Numerics.Vector2(120, 80), content.image.RectTransform.SizeDelta);
        Assert.True(LoadingManager.Instance.IsLoaded(content));
        Assert.Equal(0f, content.image.Color.A);
        Step(0.75f);
        // After 0.75 of 1.5 seconds the alpha should be near 0.5. The range allows for whole
        // frames.
        Assert.InRange(content.image.Color.A, 0.4f, 0.6f);
        Assert.False(content.ImageLoadedAndFaded);
        // Brings the total to 1.55 seconds, just past the end of the fade.
        Step(0.8f);
        Assert.Equal(1f, content.image.Color.A);
        Assert.True(content.ImageLoadedAndFaded);
        Assert.Equal(1, faded);
    }

    [Fact]
    public void A_new_picture_lets_the_old_one_go_and_destroying_lets_the_last_one_go()
    {
        var content = NewContentImage();
        content.LoadImage("one.png");
        var one = _source.Answer("one.png")!;
        Texture2D? answered = null;
        content.LoadImage("two.png", (_, tex) => answered = tex);
        var two = _source.Answer("two.png");

        Assert.Same(two, answered);
        // The old picture's reference must be gone once its successor is shown, or the manager
        // could never evict it.
        Assert.Equal(0, _images.ReferenceCount("one.png"));
        Assert.Equal(1, _images.ReferenceCount("two.png"));
        Assert.Same(two, content.image.Sprite?.Texture);
        Assert.NotSame(one, content.Texture);

        _t.World.DestroyImmediate(content.GameObject);
        Assert.Equal(0, _images.ReferenceCount("two.png"));
    }

    [Fact]
    public void Without_trashing_the_old_sprite_stays_even_when_the_new_picture_arrives()
    {
        var content = NewContentImage(c => c.ForceTrashOldIfFailLoad = false);
        var old = content.image.Sprite = Sprite.Whole(new Texture2D(4, 4, "old"));

        content.LoadImage("new.png");
        _source.Answer("new.png");

        Assert.Same(old, content.image.Sprite);
        // The new picture is not displayed, but the component still holds its reference.
        Assert.Equal(1, _images.ReferenceCount("new.png"));
    }

    [Fact]
    public void A_picture_arriving_after_the_image_is_gone_is_let_go()
    {
        var content = NewContentImage();
        content.LoadImage("late.png");
        // Destroys the object while the request is open, so the callback finds its component gone.
        // It must still drop the reference and end the loading state, or the loading manager would
        // wait forever.
        _t.World.DestroyImmediate(content.GameObject);

        _source.Answer("late.png");

        Assert.Equal(0, _images.ReferenceCount("late.png"));
        Assert.True(LoadingManager.Instance.EverythingLoaded);
    }

    /// <summary>
    /// The object is inactive while the component is added and configured, so the settings are in
    /// place before it starts. The Image comes first because ContentImage draws through it.
    /// </summary>
    private ContentImage NewContentImage(Action<ContentImage>? configure = null)
    {
        var obj = _t.World.CreateObject("Picture");
        obj.AddComponent<Image>();
        obj.SetActive(false);
        var content = obj.AddComponent<ContentImage>();
        configure?.Invoke(content);
        obj.SetActive(true);
        return content;
    }

    private void Step(float seconds)
    {
        // Counts each host frame as a sixtieth of a second. Rounding in the float sum can add one
        // frame.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            _t.Host.Step();
        }
    }
}
