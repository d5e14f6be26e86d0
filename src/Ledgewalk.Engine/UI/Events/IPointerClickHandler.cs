namespace Ledgewalk.Engine.UI.Events;

/// <summary>Implemented by components told that the pointer was pressed and released over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
