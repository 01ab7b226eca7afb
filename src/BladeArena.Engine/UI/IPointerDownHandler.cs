namespace BladeArena.Engine.UI;

/// <summary>Receives pointer down events on a user-interface element.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called for a pointer down on the element (or an element below it that does not take the event itself).</summary>
    void OnPointerDown(PointerEventData eventData);
}
