/*
 * Tests the popup that shows a house ad as a picture with a link. Pictures come from a fake source
 * that answers only when told to, so a test can look at the popup before and after its picture
 * arrives. Time passes only through world steps.
 */
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Tests.Framework.Images;
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Framework.Ads;

public sealed class MyOpenAdsStaticCtrlTests : IDisposable
{
    private readonly TempWorld _t = new();
    private readonly FakePictureSource _pictures = new();

    /// <summary>
    /// The image manager with the fake source must be registered before a popup asks for its
    /// picture.
    /// </summary>
    public MyOpenAdsStaticCtrlTests() => _t.World.Services.Set(new ImageManager(_t.World, _pictures.Load));

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(true, 2.9f, false)]
    [InlineData(true, 3.1f, true)]
    [InlineData(false, 10f, false)]
    public void The_close_button_shows_three_seconds_after_opening_only_when_the_ad_may_close(bool close, float after, bool shown)
    {
        var popup = MyOpenAdsStaticCtrl.Create(_t.World);

        popup.initAds(close, "https://example.invalid/ad.png", "https://example.invalid/store");
        // Steps of a tenth give 29 steps for 2.9 seconds and 31 for 3.1, one on each side of the
        // three-second limit.
        for (var t = 0f; t < after - 1e-4f; t += 0.1f)
        {
            _t.World.Step(0.1f);
        }

        Assert.Equal(shown, popup.btCclose!.ActiveSelf);
    }

    [Fact]
    public void The_picture_shows_when_it_arrives_and_a_click_opens_the_link_and_closes()
    {
        var opened = new List<Uri>();
        GameHelper.Instance.UrlOpener = opened.Add;
        var popup = MyOpenAdsStaticCtrl.Create(_t.World);
        Assert.Same(popup, MyOpenAdsStaticCtrl.Create(_t.World));
        popup.initAds(false, "https://example.invalid/ad.png", "https://example.invalid/store");
        Assert.False(popup.imgBg!.Enabled);

        var picture = _pictures.Answer("https://example.invalid/ad.png", 72, 128);

        Assert.Same(picture, popup.imgBg.Sprite?.Texture);
        Assert.True(popup.imgBg.Enabled);
        popup.onClickAds();
        // The step lets the closing finish. After it the popup is destroyed, no longer current,
        // and has given back its hold on the picture.
        _t.World.Step(0.1f);
        Assert.Equal([new Uri("https://example.invalid/store")], opened);
        Assert.True(popup.IsDestroyed);
        Assert.Null(MyOpenAdsStaticCtrl.Current);
        Assert.Equal(0, ImageManager.Instance.ReferenceCount("https://example.invalid/ad.png"));
    }
}
