namespace BladeArena.Engine.UI;

/// <summary>Receives pointer up events on a user-interface element.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called for a pointer up on the element (or an element below it that does not take the event itself).</summary>
    void OnPointerUp(PointerEventData eventData);
}
