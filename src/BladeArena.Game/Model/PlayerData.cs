using BladeArena.Game.Core;

namespace BladeArena.Game.Model;

/// <summary>The hero's run-time state during play, in memory only.</summary>
[Serializable]
public sealed class PlayerData
{
    /// <summary>The hero's current hit points.</summary>
    public FloatProperty Hp { get; } = new();

    /// <summary>The hero's rage, 0 … 1.</summary>
    public FloatProperty Rage { get; } = new();
}
