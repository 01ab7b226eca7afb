using BladeArena.Engine.Storage;

namespace BladeArena.Game.Core;

/// <summary>An integer kept in the preference store under a key.</summary>
public sealed class IntPersistentProperty : PrefsPersistentProperty<int>
{
    /// <summary>Creates the property and reads its stored value (or <paramref name="defaultValue"/>).</summary>
    public IntPersistentProperty(int defaultValue, string key, PreferenceStore? store = null)
        : base(defaultValue, key, store) => Init();

    /// <inheritdoc />
    protected override void Write(int value)
    {
        Store.SetInt(Key, value);
        Store.Save();
    }

    /// <inheritdoc />
    protected override int Read(int defaultValue) => Store.GetInt(Key, defaultValue);
}
