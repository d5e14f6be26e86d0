namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the dragged pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
