using BladeArena.Engine.Storage;

namespace BladeArena.Game.Core;

/// <summary>A text kept in the preference store under a key.</summary>
public sealed class StringPersistentProperty : PrefsPersistentProperty<string>
{
    /// <summary>Creates the property and reads its stored value (or <paramref name="defaultValue"/>).</summary>
    public StringPersistentProperty(string defaultValue, string key, PreferenceStore? store = null)
        : base(defaultValue ?? string.Empty, key, store) => Init();

    /// <inheritdoc />
    protected override void Write(string value)
    {
        Store.SetString(Key, value);
        Store.Save();
    }

    /// <inheritdoc />
    protected override string Read(string defaultValue) => Store.GetString(Key, defaultValue);
}
