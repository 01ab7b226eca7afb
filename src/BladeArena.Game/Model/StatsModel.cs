using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Model;

/// <summary>
/// Gives each stat's current value, buys the next level with gold, refunds bought levels and tells listeners
/// when a stat changed. Levels and gold live in <see cref="PersistentItems"/>, tables in <see cref="DefsFacade"/>.
/// </summary>
public sealed class StatsModel
{
    private readonly PlayerData _data;

    public StatsModel(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    /// <summary>Raised after a level was bought.</summary>
    public event Action? OnChanged;

    /// <summary>Raised after a stat's level was bought or sold.</summary>
    public event Action<StatId>? OnUpgraded;

    /// <summary>The player data this model was made over.</summary>
    public PlayerData Data => _data;

    public int GetCurrentLevel(StatId id)
    {
        var items = PersistentItems.I;
        var level = items.GetImprovementLevel(id);
        var last = DefsFacade.I.Player.GetStat(id).Levels.Length - 1;
        if (last >= 0 && level > last)
        {
            // A stored level beyond the table (an edited save) is mended once to the table's highest.
            GameContext.Current.Log.Warning($"Saved \"{id}\" level {level} is beyond its table (0-{last}); it is set to {last}.");
            items.SetImprovementLevel(id, last);
            level = last;
        }

        return level;
    }

    /// <summary>
    /// The row for <paramref name="level"/> of the stat's table (−1 = the current level); a level at or beyond
    /// the table's end, or below −1, yields an empty row (value 0, price 0).
    /// </summary>
    public StatLevelDef GetLevelDef(StatId id, int level)
    {
        if (level == -1)
        {
            level = GetCurrentLevel(id);
        }

        var levels = DefsFacade.I.Player.GetStat(id).Levels;
        return level >= 0 && level < levels.Length ? levels[level] : default;
    }

    /// <summary>The stat's value at <paramref name="level"/>; callers pass −1 for the current value.</summary>
    public float GetValue(StatId id, int level) => GetLevelDef(id, level).Value;

    /// <summary>Buys the next level of <paramref name="id"/>; false (nothing changed) at the highest level or with too little gold.</summary>
    public bool LevelUp(StatId id)
    {
        var def = DefsFacade.I.Player.GetStat(id);
        var level = GetCurrentLevel(id);
        var levels = def.Levels;
        if (level + 1 >= levels.Length)
        {
            return false;
        }

        var price = levels[level + 1].Price;
        var items = PersistentItems.I;
        if (items.Gold.Value < price)
        {
            return false;
        }

        items.Gold.Value -= price;
        items.ImprovementLevelUp(id);
        OnChanged?.Invoke();
        OnUpgraded?.Invoke(id);
        return true;
    }

    /// <summary>Refunds every bought level of <paramref name="statId"/>, highest first, one gold write per level, and resets it to 0.</summary>
    public void SellStat(StatId statId)
    {
        var levels = DefsFacade.I.Player.GetStat(statId).Levels;
        var items = PersistentItems.I;
        for (var n = GetCurrentLevel(statId); n > 0; n--)
        {
            // A stored level beyond the table (a shortened table) refunds only the rows that exist.
            if (n < levels.Length)
            {
                items.AddGold(levels[n].Price);
            }
        }

        items.DiscardLevels(statId);
        OnUpgraded?.Invoke(statId);
    }

    /// <summary><see cref="SellStat"/> for every stat, in enumeration order.</summary>
    public void SellAllStats()
    {
        SellStat(StatId.MoveSpeed);
        SellStat(StatId.AttackSpeed);
        SellStat(StatId.Income);
    }

    public IDisposable SubscribeOnChanged(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        OnChanged += call;
        return new ActionDisposable(() => OnChanged -= call);
    }

    public IDisposable SubscribeOnUpgraded(Action<StatId> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        OnUpgraded += call;
        return new ActionDisposable(() => OnUpgraded -= call);
    }
}
