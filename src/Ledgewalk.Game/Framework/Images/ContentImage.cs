using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Platform;

namespace Ledgewalk.Game.Framework.Images;

/// <summary>
/// An interface image whose picture comes from the shared cache: it holds one picture at a time, lets the
/// previous one go when a new one arrives, and can fade the picture in.
/// </summary>
public sealed class ContentImage : Component
{
    public const float FadeSeconds = 1.5f;

    private Image? _image;
    private bool _isLoading;
    private bool _changeSprite;
    private ImageLoadFinishedHandler? _callback;
    private Texture2D? _texture;

    /// <summary>The picture to show once the component starts; empty shows nothing.</summary>
    public string ImagePath { get; set; } = string.Empty;

    /// <summary>Enables the image when its picture arrives.</summary>
    public bool ActivateOnLoaded { get; set; }

    /// <summary>Fades the picture in when it arrives (with <see cref="ActivateOnLoaded"/>).</summary>
    public bool ProcessAFadeOnLoad { get; set; }

    /// <summary>Sizes the rectangle to the picture's pixels.</summary>
    public bool AutoSizeOnLoad { get; set; }

    /// <summary>False keeps the sprite the image has, whatever arrives.</summary>
    public bool ForceTrashOldIfFailLoad { get; set; } = true;

    public bool ImageLoadedAndFaded { get; private set; }

    public bool IsLoading => _isLoading;

    /// <summary>The picture this image holds in the cache.</summary>
    public Texture2D? Texture => _texture;

    public event Action? OnImageFinishedFading;

    public Image image => _image ??= GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    public void LoadImage(string pathInContent, ImageLoadFinishedHandler? optionalCallback = null, bool ChangeSprite = true)
    {
        LoadingManager.Instance.RegisterObjectToLoad(this);
        _callback = optionalCallback;
        ImagePath = pathInContent;
        _changeSprite = ChangeSprite && ForceTrashOldIfFailLoad;
        _isLoading = true;
        ImageManager.Instance.GetTexture(pathInContent, OnSpriteLoaded);
    }

    /// <summary>Lets go of the picture held in the cache.</summary>
    public void ReleaseTexture()
    {
        if (_texture is not null)
        {
            ImageManager.Instance.ReleaseTexture(_texture);
            _texture = null;
        }
    }

    protected override void Start()
    {
        ImageLoadedAndFaded = false;
        if (!string.IsNullOrEmpty(ImagePath) && !_isLoading)
        {
            LoadImage(ImagePath, null, true);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseTexture();
        if (_isLoading)
        {
            LoadingManager.Instance.ReportObjectLoaded(this);
        }
    }

    private void OnSpriteLoaded(string texName, Texture2D tex)
    {
        if (IsDestroyed)
        {
            // Answered after the image went away: nobody will hold this picture.
            ImageManager.Instance.ReleaseTexture(tex);
            return;
        }

        ReleaseTexture();
        _texture = tex;
        if (_changeSprite)
        {
            image.Sprite = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f));
        }

        _callback?.Invoke(texName, tex);
        _isLoading = false;
        if (ActivateOnLoaded)
        {
            if (ProcessAFadeOnLoad)
            {
                image.Color = image.Color.WithAlpha(0f);
                image.Enabled = true;
                image.TweenAlpha(1f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
                {
                    OnImageFinishedFading?.Invoke();
                    ImageLoadedAndFaded = true;
                });
            }
            else
            {
                ImageLoadedAndFaded = true;
                image.Enabled = true;
            }
        }

        if (AutoSizeOnLoad)
        {
            image.RectTransform.SizeDelta = new Vector2(tex.Width, tex.Height);
        }

        LoadingManager.Instance.ReportObjectLoaded(this);
    }
}
