namespace BladeArena.Game.Model;

/// <summary>Named persistent items; a name is the store key of its value.</summary>
public enum PersistentItemNames
{
    /// <summary>The gold balance.</summary>
    Gold = 0,
}
