namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer that went down over the element was released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
