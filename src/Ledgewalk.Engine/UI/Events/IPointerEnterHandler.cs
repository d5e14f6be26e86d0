namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer moved onto the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
