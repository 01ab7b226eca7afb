using BladeArena.Engine.Storage;

namespace BladeArena.Game.Flow;

/// <summary>A float with explicit load and save; default 0f.</summary>
public sealed class FloatDataValueSavable : DataValueSavable<float>
{
    public FloatDataValueSavable(string saveKey, PreferenceStore? store = null)
        : base(saveKey, store) => _value = 0f;

    /// <inheritdoc />
    public override void Load()
    {
        base.Load();
        _value = Store.GetFloat(StoreKey, 0f);
    }

    /// <inheritdoc />
    public override void Save() => Store.SetFloat(StoreKey, Value);
}
