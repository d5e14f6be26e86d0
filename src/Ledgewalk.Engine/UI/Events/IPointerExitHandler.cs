namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer left the element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
