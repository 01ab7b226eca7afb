using BladeArena.Engine.Storage;

namespace BladeArena.Game.Flow;

/// <summary>A int with explicit load and save; default 0.</summary>
public sealed class IntDataValueSavable : DataValueSavable<int>
{
    public IntDataValueSavable(string saveKey, PreferenceStore? store = null)
        : base(saveKey, store) => _value = 0;

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        _value = Store.GetInt(StoreKey, 0);
    }

    /// <inheritdoc />
    public override void Save() => Store.SetInt(StoreKey, Value);
}
