using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Game.Core;

/// <summary>A persistent property stored under <see cref="Key"/> in a preference store.</summary>
public abstract class PrefsPersistentProperty<T> : PersistentProperty<T>
{
    /// <summary>The store key.</summary>
    public string Key;

    /// <summary>
    /// Keeps the default and the key. <paramref name="store"/> is the store to use; without one the store
    /// of the game current on this thread is used.
    /// </summary>
    protected PrefsPersistentProperty(T defaultValue, string key, PreferenceStore? store)
        : base(defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Store = store ?? GameContext.Current.Preferences;
    }

    /// <summary>The store this property reads and writes.</summary>
    protected PreferenceStore Store { get; }
}
