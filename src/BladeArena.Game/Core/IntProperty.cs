namespace BladeArena.Game.Core;

/// <summary>An in-memory integer with a change event.</summary>
public sealed class IntProperty : ObservableProperty<int>
{
    /// <summary>Creates the property holding <paramref name="value"/>.</summary>
    public IntProperty(int value = 0)
        : base(value)
    {
    }
}
