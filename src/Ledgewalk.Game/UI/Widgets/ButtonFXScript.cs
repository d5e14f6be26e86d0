/*
 * Gives a button press feedback by tweening its target's scale and playing a click sound. Start
 * resolves the button and target, records the resting scale and subscribes PlaySound to the
 * button's click event. The pointer handlers then squeeze and restore the target, while Update
 * also clears the pressed flag. Both handlers and PlaySound do nothing when there is no button or
 * it is not interactable.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Events;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Squeezes a button's graphic while pressed and plays its click sound through the sound player.</summary>
public sealed class ButtonFXScript : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float PressSeconds = 0.05f;

    public Button? _button;
    public GameObject? _targetGO;
    public string _soundPathEffect = WidgetServices.DefaultClickSound;

    /// <summary>0 squeezes the target; other values leave it alone.</summary>
    public int _visualEffect;
    public Vector3 _scaleOnClick = new(0.95f, 0.95f, 0f);
    public Vector3 _initialScale = Vector3.One;
    public bool pointerWasDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        // Set whatever the visual effect is, so the flag tracks presses even when nothing is
        // squeezed.
        pointerWasDown = true;
        if (_visualEffect == 0 && _targetGO is not null)
        {
            _targetGO.Transform.TweenScale(_scaleOnClick, PressSeconds).SetEase(Ease.OutQuad);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (_visualEffect == 0 && _targetGO is not null)
        {
            _targetGO.Transform.TweenScale(_initialScale, PressSeconds).SetEase(Ease.OutQuad);
        }

        // While input still reports the release, the flag stays set here and Update clears it.
        if (!World.Input.PointerUp)
        {
            pointerWasDown = false;
        }
    }

    /// <summary>Plays the click sound (the default one when the path is empty) while the button is interactable.</summary>
    public void PlaySound()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (string.IsNullOrEmpty(_soundPathEffect))
        {
            // The default is written back to the field, so an emptied path stays replaced for
            // later clicks.
            _soundPathEffect = WidgetServices.DefaultClickSound;
        }

        WidgetServices.PlaySound(World, _soundPathEffect);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _button ??= GameObject.GetComponent<Button>();
        // Falls back to this object when the button is missing or has no target graphic, so the
        // scale read below has a target.
        _targetGO ??= _button?.TargetGraphic?.GameObject ?? GameObject;
        // Replaces any preset value; a release tweens back to this scale.
        _initialScale = _targetGO.Transform.LocalScale;
        _button?.OnClick.AddListener(PlaySound);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (World.Input.PointerUp)
        {
            pointerWasDown = false;
        }
    }

    private bool IsInteractable() => _button is not null && _button.IsInteractable();
}
