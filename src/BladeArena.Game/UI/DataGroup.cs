using BladeArena.Engine.Scene;

namespace BladeArena.Game.UI;

/// <summary>
/// Binds a list of items to a pool of row widgets under a container: rows are made from the template the first
/// time they are needed, reused afterwards, and rows beyond the list are deactivated, never destroyed.
/// </summary>
public class DataGroup<TData, TItem>
    where TItem : Component, IItemRenderer<TData>
{
    private readonly TItem _rowTemplate;
    private readonly Transform _container;

    public DataGroup(TItem rowTemplate, Transform container)
    {
        ArgumentNullException.ThrowIfNull(rowTemplate);
        ArgumentNullException.ThrowIfNull(container);
        _rowTemplate = rowTemplate;
        _container = container;
    }

    /// <summary>Every row made so far, in creation order.</summary>
    public List<TItem> CreatedItems { get; } = new();

    /// <summary>Shows <paramref name="data"/> in the first rows (made as needed) and deactivates the rest.</summary>
    public virtual void SetData(IReadOnlyList<TData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        while (CreatedItems.Count < data.Count)
        {
            CreatedItems.Add(SceneObject.Instantiate(_rowTemplate, _container));
        }

        for (int i = 0; i < data.Count; i++)
        {
            CreatedItems[i].SetData(data[i], i);
            CreatedItems[i].SceneObject.SetActive(true);
        }

        for (int i = data.Count; i < CreatedItems.Count; i++)
        {
            CreatedItems[i].SceneObject.SetActive(false);
        }
    }
}
