namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer went down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
