namespace BladeArena.Engine.Storage;

/// <summary>A preference store that lives in memory only (tests, headless runs).</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    /// <summary>Reports a value read with the wrong type (the default is returned).</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>How many times <see cref="Save"/> ran.</summary>
    public int SaveCount { get; private set; }

    /// <summary>A copy of the stored values.</summary>
    public IReadOnlyDictionary<string, object> Values => new Dictionary<string, object>(_values);

    /// <inheritdoc />
    public override int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <inheritdoc />
    public override float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <inheritdoc />
    public override string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <inheritdoc />
    public override void SetInt(string key, int value) => _values[key] = value;

    /// <inheritdoc />
    public override void SetFloat(string key, float value) => _values[key] = value;

    /// <inheritdoc />
    public override void SetString(string key, string value) => _values[key] = value ?? string.Empty;

    /// <inheritdoc />
    public override bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public override void DeleteKey(string key) => _values.Remove(key);

    /// <inheritdoc />
    public override void Save() => SaveCount++;

    /// <inheritdoc />
    public override IReadOnlyDictionary<string, object>? Snapshot() => Values;

    private T Get<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value is T typed)
        {
            return typed;
        }

        Warn?.Invoke($"Preference \"{key}\" holds a {value.GetType().Name}, not a {typeof(T).Name}; the default is used.");
        return defaultValue;
    }
}
