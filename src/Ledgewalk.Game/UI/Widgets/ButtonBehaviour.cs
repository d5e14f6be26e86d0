/*
 * Plays a click sound and squeezes the target on press, restores its scale on release, and
 * switches the button between its normal and disabled look. Resolve fills in a missing button and
 * target from the component's own object; Start calls it before recording the rest scale, and the
 * Interactable property calls it again because it may be used before Start. The pointer handlers
 * do not resolve, so they do nothing while TargetBtn is null.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Events;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Press feedback (click sound, a quick squeeze) and the disabled look of a button.</summary>
public sealed class ButtonBehaviour : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float PressSeconds = 0.05f;
    private readonly List<Image> _images = [];
    /// <summary>
    /// The scale OnPointerUp returns to; Start replaces it with the target's own.
    /// </summary>
    private Vector3 _initialScale = Vector3.One;

    public Material? DisabledMaterial;
    public bool PlayClickSound = true;
    public bool AnimatedPressed = true;
    public Button? TargetBtn;
    public GameObject? TargetGO;
    /// <summary>
    /// Start overwrites this, so a value set before then is lost.
    /// </summary>
    public Vector3 ScaleOnClick;
    public Text? ButtonText;
    public bool AllowAlphaText = true;
    public bool AllowGreying = true;

    /// <summary>The button's interactable state with the matching look; setting the current state changes nothing.</summary>
    public bool Interactable
    {
        get
        {
            Resolve();
            return TargetBtn?.Interactable ?? false;
        }
        set
        {
            Resolve();
            if (TargetBtn is null || TargetBtn.Interactable == value)
            {
                return;
            }

            TargetBtn.Interactable = value;
            // Enabling assigns null, which removes the disabled material; DisabledMaterial may
            // itself be null, and then greying changes no material.
            var material = value ? null : DisabledMaterial;
            if (AllowGreying && TargetGO?.GetComponent<Image>() is { } image)
            {
                image.Material = material;
            }

            if (AllowAlphaText && ButtonText is not null)
            {
                // Only the alpha changes, to half when disabled, so the label keeps its colour.
                ButtonText.Color = ButtonText.Color with { A = value ? 1f : 0.5f };
            }

            // Every image of the button's tree takes the same material, greying or not.
            _images.Clear();
            // Fills a list kept between calls, so it is cleared first; inactive children are
            // included so that they already match when they are shown.
            GameObject.GetComponentsInChildren(_images, includeInactive: true);
            foreach (var i in _images)
            {
                i.Material = material;
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (TargetBtn is null || !TargetBtn.IsInteractable())
        {
            return;
        }

        PlayPressSound();
        if (AnimatedPressed && TargetGO is not null)
        {
            TargetGO.Transform.TweenScale(ScaleOnClick, PressSeconds).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>The click's sound, for a press by pointer or by key.</summary>
    public void PlayPressSound()
    {
        // Checks the button itself because it can be called without going through OnPointerDown.
        if (PlayClickSound && TargetBtn is { } button && button.IsInteractable())
        {
            WidgetServices.PlaySound(World, WidgetServices.DefaultClickSound);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (TargetBtn is null || !TargetBtn.IsInteractable() || TargetGO is null)
        {
            return;
        }

        TargetGO.Transform.TweenScale(_initialScale, PressSeconds).SetEase(Ease.OutQuad);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Resolve();
        _initialScale = TargetGO!.Transform.LocalScale;
        // A rest scale of 1 gives 0.95 on each axis. The step is subtracted, not multiplied, so a
        // smaller button is squeezed by a larger share.
        ScaleOnClick = Transform.LocalScale - new Vector3(0.05f);
    }

    /// <summary>
    /// Values already set are kept, so a button or target on another object can be assigned from
    /// outside.
    /// </summary>
    private void Resolve()
    {
        TargetBtn ??= GameObject.GetComponent<Button>();
        TargetGO ??= GameObject;
    }
}
