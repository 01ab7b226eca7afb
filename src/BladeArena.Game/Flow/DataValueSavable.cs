using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Flow;

/// <summary>
/// A value with explicit load and save under the store key "DataValue " + <see cref="SaveKey"/>. Reading loads
/// it on first use; writing only changes the value in memory until <see cref="Save"/>, which does not flush.
/// </summary>
public abstract class DataValueSavable<T>
{
    /// <summary>The prefix of the store key.</summary>
    public const string KeyPrefix = "DataValue ";

    /// <summary>The value in memory.</summary>
    protected T _value = default!;

    /// <summary>Whether the value was read from the store (or set) since creation.</summary>
    protected bool _isLoaded;

    /// <summary>Keeps the key; the store is <paramref name="store"/>, or the current game's when none is given.</summary>
    protected DataValueSavable(string saveKey, PreferenceStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        SaveKey = saveKey;
        Store = store ?? GameContext.Current.Preferences;
    }

    /// <summary>Raised with the new value on every write.</summary>
    public event Action<T>? OnChangeValue;

    /// <summary>The tail of the store key.</summary>
    public string SaveKey { get; }

    /// <summary>The key the value is stored under.</summary>
    public string StoreKey => KeyPrefix + SaveKey;

    /// <summary>The value, loaded from the store on first read.</summary>
    public T Value
    {
        get
        {
            if (!_isLoaded)
            {
                Load();
            }

            return _value;
        }

        set
        {
            // A written value is the current one: a later first read must not replace it with the stored value.
            _isLoaded = true;
            _value = value;
            OnChangeValue?.Invoke(value);
        }
    }

    /// <summary>The store the value is kept in.</summary>
    protected PreferenceStore Store { get; }

    /// <summary>Reads the stored value (the variants read their key with their default).</summary>
    public virtual void Load() => _isLoaded = true;

    /// <summary>
    /// Stores the value under its key without flushing. A value never read nor written is loaded first, so
    /// saving it keeps the stored value instead of overwriting it with the default.
    /// </summary>
    public abstract void Save();
}
