namespace BladeArena.Engine.UI;

/// <summary>Receives the moves of a pressed pointer on the element that took its press (wherever the pointer is).</summary>
public interface IPointerDragHandler
{
    /// <summary>Called when a pointer that went down on the element moves while still down.</summary>
    void OnPointerDrag(PointerEventData eventData);
}
