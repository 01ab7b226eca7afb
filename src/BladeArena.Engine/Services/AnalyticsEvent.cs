namespace BladeArena.Engine.Services;

/// <summary>One analytics event: a name and named fields (numbers, texts, booleans).</summary>
/// <param name="Name">The event's name.</param>
/// <param name="Fields">Its fields, in the order given.</param>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Fields)
{
    /// <summary>The value of the first field named <paramref name="key"/>, or null.</summary>
    public object? this[string key] => Fields.FirstOrDefault(f => f.Key == key).Value;
}
