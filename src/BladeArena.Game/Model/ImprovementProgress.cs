using System.Text.Json.Serialization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;

namespace BladeArena.Game.Model;

/// <summary>The bought level of one stat, kept in the preference store under the stat's name.</summary>
[Serializable]
public sealed class ImprovementProgress
{
    /// <summary>Which stat; authored in the asset.</summary>
    [JsonInclude]
    [JsonPropertyName("id")]
    public StatId Id;

    /// <summary>An entry as the asset lists it; its level is created when the asset is loaded.</summary>
    public ImprovementProgress()
    {
    }

    /// <summary>
    /// An entry for <paramref name="id"/> whose level is created as on load: it reads the stored level at once
    /// (default 0), so <paramref name="level"/> does not set it. The store is <paramref name="store"/>, or the
    /// current game's when none is given.
    /// </summary>
    public ImprovementProgress(StatId id, int level, PreferenceStore? store = null)
    {
        _ = level;
        Id = id;
        CreateLevel(store ?? GameContext.Current.Preferences);
    }

    /// <summary>The bought level, 0 = not improved; none until the asset is loaded.</summary>
    [JsonIgnore]
    public IntPersistentProperty Level { get; private set; } = null!;

    /// <summary>Creates the level property over <paramref name="store"/>, reading the stored level.</summary>
    internal void CreateLevel(PreferenceStore store) => Level = new IntPersistentProperty(0, Id.ToString(), store);
}
