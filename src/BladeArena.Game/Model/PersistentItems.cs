using System.Text.Json.Serialization;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;

namespace BladeArena.Game.Model;

/// <summary>
/// The saved progress: the gold balance and the bought level of every stat, each a persistent property of the
/// game's preference store (written and flushed on every change). One loaded instance per game, from
/// "PersistentItems".
/// </summary>
public sealed class PersistentItems
{
    /// <summary>The resource path of the asset.</summary>
    public const string ResourcePath = "PersistentItems";

    [JsonInclude]
    [JsonPropertyName("progress")]
    internal List<ImprovementProgress> _progress = new();

    private IntPersistentProperty? _gold;
    private PreferenceStore? _store;

    /// <summary>The current game's saved progress, loaded on first use.</summary>
    public static PersistentItems I
    {
        get
        {
            var context = GameContext.Current;
            var slot = context.State<Slot>();
            if (slot.Instance == null)
            {
                var loaded = Resources.Load<PersistentItems>(ResourcePath);
                loaded.OnLoaded(context.Preferences, context.Log);
                slot.Instance = loaded;
            }

            return slot.Instance;
        }
    }

    /// <summary>The gold balance.</summary>
    public IntPersistentProperty Gold => _gold ?? throw new InvalidOperationException("The persistent items are not loaded.");

    /// <summary>The level of the first entry for <paramref name="id"/>; 0 when there is none.</summary>
    public int GetImprovementLevel(StatId id) => Find(id)?.Level.Value ?? 0;

    /// <summary>Adds 1 to the level of the first entry for <paramref name="id"/> (an entry is appended if the list has none).</summary>
    public void ImprovementLevelUp(StatId id)
    {
        var entry = FindOrAppend(id);
        entry.Level.Value = entry.Level.Value + 1;
    }

    /// <summary>Sets the level of the first entry for <paramref name="id"/> to 0 (an entry is appended if the list has none).</summary>
    public void DiscardLevels(StatId id) => FindOrAppend(id).Level.Value = 0;

    /// <summary>Sets the level of the first entry for <paramref name="id"/> (an entry is appended if the list has none).</summary>
    internal void SetImprovementLevel(StatId id, int level) => FindOrAppend(id).Level.Value = level;

    /// <summary>Writes values edited in place on the asset through their properties.</summary>
    public void Validate()
    {
        _gold?.Validate();
        foreach (var entry in _progress)
        {
            entry.Level?.Validate();
        }
    }

    /// <summary>Makes <paramref name="items"/> the saved progress of <paramref name="context"/>, creating its properties over the game's store.</summary>
    internal static void Use(GameContext context, PersistentItems items)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(items);
        items.OnLoaded(context.Preferences, context.Log);
        context.State<Slot>().Instance = items;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the gold, saturating at 0 and <see cref="int.MaxValue"/> instead of wrapping.
    /// </summary>
    public void AddGold(int amount) => Gold.Value = (int)Math.Clamp((long)Gold.Value + amount, 0L, int.MaxValue);

    /// <summary>
    /// Creates the gold property and every entry's level property, each reading its stored value; a negative stored
    /// gold or level is mended to 0 with one warning.
    /// </summary>
    internal void OnLoaded(PreferenceStore store, LogBook? log = null)
    {
        if (_store != null)
        {
            return;
        }

        _store = store;
        _progress ??= new List<ImprovementProgress>();
        _gold = new IntPersistentProperty(0, PersistentItemNames.Gold.ToString(), store);
        Mend(_gold, log);
        foreach (var entry in _progress)
        {
            entry.CreateLevel(store);
            Mend(entry.Level, log);
        }
    }

    private static void Mend(IntPersistentProperty property, LogBook? log)
    {
        if (property.Value < 0)
        {
            log?.Warning($"Saved \"{property.Key}\" was {property.Value}, below 0; it is set to 0.");
            property.Value = 0;
        }
    }

    private ImprovementProgress? Find(StatId id)
    {
        foreach (var entry in _progress)
        {
            if (entry.Id == id)
            {
                return entry;
            }
        }

        return null;
    }

    private ImprovementProgress FindOrAppend(StatId id)
    {
        var entry = Find(id);
        if (entry == null)
        {
            entry = new ImprovementProgress(id, 1, _store ?? throw new InvalidOperationException("The persistent items are not loaded."));
            _progress.Add(entry);
        }

        return entry;
    }

    private sealed class Slot
    {
        public PersistentItems? Instance;
    }
}
