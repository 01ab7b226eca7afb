namespace BladeArena.Engine.UI;

/// <summary>Receives pointer click events on a user-interface element.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called for a pointer click on the element (or an element below it that does not take the event itself).</summary>
    void OnPointerClick(PointerEventData eventData);
}
