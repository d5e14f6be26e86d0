/*
 * Shifts a button's label between two anchored positions as the pointer presses, leaves, re-enters
 * and releases. isHolding remembers a press that began on this button, so dragging out and back in
 * lowers the label again, while release and enabling clear it.
 */
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Engine.UI.Events;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Moves a button's label down while the button is held, back when released or left.</summary>
public sealed class AnimButtonTexts : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Vector2 OriginPoz;
    public Vector2 AnimPoz;
    public RectTransform? TextToAnimate;
    public Button? TargetButton;
    public bool isHolding;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable())
        {
            return;
        }

        isHolding = true;
        Place(AnimPoz);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // Pressed is checked too, so a leftover isHolding cannot lower the label on a mere hover.
        if (isHolding && eventData.Pressed && Interactable())
        {
            Place(AnimPoz);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isHolding = false;
        // Not tied to Interactable, so a button disabled during the press still gets its label
        // back.
        Place(OriginPoz);
    }

    /// <summary>
    /// isHolding is kept, since OnPointerEnter needs it.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => Place(OriginPoz);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        isHolding = false;
        Place(OriginPoz);
    }

    private bool Interactable() => (TargetButton ??= GameObject.GetComponent<Button>()) is { } b && b.IsInteractable();

    private void Place(Vector2 position)
    {
        if (TextToAnimate is not null)
        {
            TextToAnimate.AnchoredPosition = position;
        }
    }
}
