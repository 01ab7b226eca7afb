namespace BladeArena.Game.UI;

/// <summary>A row widget that shows one item of a list.</summary>
public interface IItemRenderer<in T>
{
    /// <summary>Shows <paramref name="data"/>, the item at <paramref name="index"/> of the list.</summary>
    void SetData(T data, int index);
}
