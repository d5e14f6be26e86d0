using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI.Events;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// A control that calls its <see cref="OnClick"/> listeners when pressed and released over it while
/// interactable, and shows normal, highlighted, pressed and disabled states on its target graphic.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    private Sprite? _normalSprite;
    private bool _spriteSaved;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ShowState();
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic that shows the states; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } ? _target : _target = GameObject.GetComponent<Graphic>();
        set
        {
            _target = value;
            _spriteSaved = false;
            ShowState();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Interactable, enabled, and not inside a canvas group that turns interaction off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Calls the click listeners as a click would (when interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = true;
        ShowState();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ShowState();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ShowState();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ShowState();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ShowState();
    }

    private void ShowState()
    {
        if (IsDestroyed || TargetGraphic is not { } target)
        {
            return;
        }

        var interactable = IsInteractable();
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                target.StateTint = !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
                break;
            case ButtonTransition.SpriteSwap when target is Image image:
                if (!_spriteSaved)
                {
                    _normalSprite = image.Sprite;
                    _spriteSaved = true;
                }

                image.Sprite = (!interactable ? DisabledSprite : IsPressed ? PressedSprite : IsHovered ? HighlightedSprite : null) ?? _normalSprite;
                break;
        }
    }

}
