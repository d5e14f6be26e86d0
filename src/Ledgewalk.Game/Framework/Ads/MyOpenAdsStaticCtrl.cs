using System.Collections;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.UI.Widgets;
using Color = Ledgewalk.Engine.Mathematics.Color;

namespace mygame.sdk;

/// <summary>
/// The house open-app ad: one picture over the whole screen that opens the store link when clicked, and a
/// close button that appears after a few seconds when the ad may be closed. One at a time.
/// </summary>
public sealed class MyOpenAdsStaticCtrl : Component
{
    public const float CloseButtonDelay = 3f;
    public const int PictureWidth = 720;
    public const int PictureHeight = 1280;

    private string _link = string.Empty;
    private Texture2D? _picture;

    /// <summary>Clicking the ad closes it as well as opening the link.</summary>
    public bool isClose { get; set; } = true;

    public GameObject? btCclose { get; set; }

    public Image? imgBg { get; set; }

    public static MyOpenAdsStaticCtrl? Current => World.Current?.Services.Get<MyOpenAdsStaticCtrl>();

    /// <summary>Builds the popup on its own canvas above everything, or returns the one already open.</summary>
    public static MyOpenAdsStaticCtrl Create(World world)
    {
        if (world.Services.Get<MyOpenAdsStaticCtrl>() is { IsDestroyed: false } open)
        {
            return open;
        }

        var canvas = UiBuilder.CreateCanvas(world, "MyOpenAds", sortingOrder: 1000);
        var root = canvas.Transform;
        var backdrop = UiBuilder.CreateAnchored(world, "Backdrop", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddImage(new Color(0f, 0f, 0f, 0.85f));
        var picture = UiBuilder.CreateAnchored(world, "Picture", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = picture.AddImage(Color.White);
        image.PreserveAspect = true;
        image.Enabled = false;
        var click = picture.GameObject.AddComponent<Button>();
        picture.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
        var close = UiBuilder.CreateAnchored(world, "Close", root, Vector2.One, Vector2.One, new Vector2(-110f, -110f), new Vector2(-20f, -20f));
        close.AddImage(UiSprites.For(world).Circle, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        UiBuilder.CreateAnchored(world, "Label", close.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .AddText("X", 48, Color.White);
        var closeButton = close.GameObject.AddComponent<Button>();
        close.GameObject.AddComponent<ButtonBehaviour>().AnimatedPressed = false;
        close.GameObject.SetActive(false);

        var ctrl = canvas.GameObject.AddComponent<MyOpenAdsStaticCtrl>();
        ctrl.imgBg = image;
        ctrl.btCclose = close.GameObject;
        click.OnClick.AddListener(ctrl.onClickAds);
        closeButton.OnClick.AddListener(ctrl.Close);
        return ctrl;
    }

    /// <summary>Shows the picture at <paramref name="imgurl"/>; with <paramref name="close"/> the close button appears after three seconds.</summary>
    public void initAds(bool close, string imgurl, string linkstore)
    {
        _link = linkstore ?? string.Empty;
        btCclose?.SetActive(false);
        if (close)
        {
            StartRoutine(ShowCloseLater());
        }

        if (!string.IsNullOrEmpty(imgurl))
        {
            ImageManager.Instance.GetTexture(imgurl, OnPicture);
        }
    }

    /// <summary>Opens the store link (closing the ad first when it closes on click).</summary>
    public void onClickAds()
    {
        var link = _link;
        if (isClose)
        {
            Close();
        }

        if (!string.IsNullOrEmpty(link))
        {
            GameHelper.Instance.OpenRatingPage(link);
        }
    }

    public void Close() => World.Destroy(GameObject);

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
        if (_picture is not null)
        {
            ImageManager.Instance.ReleaseTexture(_picture);
            _picture = null;
        }
    }

    private void OnPicture(string name, Texture2D texture)
    {
        if (IsDestroyed)
        {
            ImageManager.Instance.ReleaseTexture(texture);
            return;
        }

        _picture = texture;
        if (imgBg is { } image)
        {
            image.Sprite = Sprite.Whole(texture);
            image.Enabled = true;
        }
    }

    private IEnumerator ShowCloseLater()
    {
        yield return new WaitForSecondsRealtime(CloseButtonDelay);
        btCclose?.SetActive(true);
    }
}
