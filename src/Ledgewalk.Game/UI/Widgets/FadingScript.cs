using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Colour fades and flashes of the image or text on its object.</summary>
public sealed class FadingScript : Component
{
    public const string NothingToFade = "No component found to fade or flash";

    public Image? _image;
    public Text? _text;
    public bool LaunchFadeInOnStart;
    public float DelayOfFadeInAtStart;
    public float FadeInAtStartDuration;
    public bool _fadingOut;

    /// <summary>Fades from the current colour to <paramref name="color"/>; hides the object at the end when <paramref name="fadeOut"/>.</summary>
    public void FadeTo(Color color, float duration, bool fadeOut = false, Action? endCallback = null) =>
        Fade(null, color, duration, endCallback, fadeOut);

    public void FadeFromTo(Color startColor, Color endColor, float duration, Action? endCallback = null, bool fadeOut = false) =>
        Fade(startColor, endColor, duration, endCallback, fadeOut);

    /// <summary>Goes from the start colour to the end colour and back, then ends on the end colour, hidden.</summary>
    public void Flash(Color startColor, Color endColor, float durationA, float durationB)
    {
        if (Prepare(fadeOut: true) is not { } graphic)
        {
            return;
        }

        graphic.Color = startColor;
        graphic.TweenColor(endColor, durationA).SetEase(Ease.Linear);
        graphic.TweenColor(startColor, durationB).SetEase(Ease.Linear).SetDelay(durationA).OnComplete(() =>
        {
            graphic.Color = endColor;
            GameObject.SetActive(false);
        });
    }

    /// <inheritdoc/>
    protected override void Awake() => Resolve();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!LaunchFadeInOnStart)
        {
            return;
        }

        Tweens.DelayedCall(DelayOfFadeInAtStart, () => FadeFromTo(new Color(1f, 1f, 1f, 0f), Color.White, FadeInAtStartDuration), realTime: true);
    }

    private void Resolve()
    {
        _image ??= GameObject.GetComponent<Image>();
        _text ??= GameObject.GetComponent<Text>();
    }

    private void Fade(Color? from, Color to, float duration, Action? endCallback, bool fadeOut)
    {
        if (Prepare(fadeOut) is not { } graphic)
        {
            return;
        }

        if (from is { } start)
        {
            graphic.Color = start;
        }

        graphic.TweenColor(to, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            graphic.Color = to;
            if (_fadingOut)
            {
                GameObject.SetActive(false);
            }

            endCallback?.Invoke();
        });
    }

    /// <summary>Shows the object and stops its tweens; null (with a warning, nothing changed) without an image or a text.</summary>
    private Graphic? Prepare(bool fadeOut)
    {
        Resolve();
        Graphic? graphic = _image is { IsDestroyed: false } ? _image : _text is { IsDestroyed: false } ? _text : null;
        if (graphic is null)
        {
            Debug.LogWarning(NothingToFade);
            return null;
        }

        _fadingOut = fadeOut;
        GameObject.SetActive(true);
        KeystoneUtils.KillAllTweens(graphic, false);
        KeystoneUtils.KillAllTweens(Transform, false);
        return graphic;
    }
}
