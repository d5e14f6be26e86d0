namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the dragged pointer was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
