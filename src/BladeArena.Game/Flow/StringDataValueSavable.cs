using BladeArena.Engine.Storage;

namespace BladeArena.Game.Flow;

/// <summary>A string with explicit load and save; default string.Empty.</summary>
public sealed class StringDataValueSavable : DataValueSavable<string>
{
    public StringDataValueSavable(string saveKey, PreferenceStore? store = null)
        : base(saveKey, store) => _value = string.Empty;

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        _value = Store.GetString(StoreKey, string.Empty);
    }

    /// <inheritdoc />
    public override void Save() => Store.SetString(StoreKey, Value);
}
