using BladeArena.Engine.Storage;

namespace BladeArena.Game.Core;

/// <summary>A float kept in the preference store under a key.</summary>
public sealed class FloatPersistentProperty : PrefsPersistentProperty<float>
{
    /// <summary>Creates the property and reads its stored value (or <paramref name="defaultValue"/>).</summary>
    public FloatPersistentProperty(float defaultValue, string key, PreferenceStore? store = null)
        : base(defaultValue, key, store) => Init();

    /// <inheritdoc />
    protected override void Write(float value)
    {
        Store.SetFloat(Key, value);
        Store.Save();
    }

    /// <inheritdoc />
    protected override float Read(float defaultValue) => Store.GetFloat(Key, defaultValue);
}
