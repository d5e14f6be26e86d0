namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer held down over the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
