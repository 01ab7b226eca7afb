namespace BladeArena.Game.Core;

/// <summary>An in-memory float with a change event.</summary>
public sealed class FloatProperty : ObservableProperty<float>
{
    /// <summary>Creates the property holding <paramref name="value"/>.</summary>
    public FloatProperty(float value = 0f)
        : base(value)
    {
    }
}
