using System.Text.Json.Serialization;

namespace BladeArena.Game.Model;

/// <summary>Data asset holding a collection of definitions looked up by id.</summary>
public class DefRepository<T>
    where T : IHaveId
{
    [JsonInclude]
    [JsonPropertyName("collection")]
    internal T[] _collection = [];

    /// <summary>A new array with every definition.</summary>
    [JsonIgnore]
    public T[] All => _collection is null ? [] : (T[])_collection.Clone();

    /// <summary>The first definition whose id is <paramref name="id"/>; none for a missing or empty id or no match.</summary>
    public T? Get(string? id)
    {
        if (string.IsNullOrEmpty(id) || _collection is null)
        {
            return default;
        }

        foreach (var item in _collection)
        {
            if (item is not null && item.Id == id)
            {
                return item;
            }
        }

        return default;
    }
}
