using BladeArena.Engine.Scene;
using BladeArena.Game.Model;

namespace BladeArena.Game.Flow;

/// <summary>
/// The level flow's money channel of the current game: a saved record of what was credited through it (key
/// "DataValue MoneyDataKey", saved by the loop at each level change), and every amount added or taken also
/// lands in the gold of the persistent items, the one balance the player sees and spends.
/// </summary>
public static class MoneyHandler
{
    /// <summary>The save key of the balance.</summary>
    public const string MoneyDataKey = "MoneyDataKey";

    /// <summary>Raised with the amount added.</summary>
    public static event Action<int>? OnValueAdded
    {
        add => State.ValueAdded += value;
        remove => State.ValueAdded -= value;
    }

    /// <summary>Raised with the amount subtracted.</summary>
    public static event Action<int>? OnValueSubtracted
    {
        add => State.ValueSubtracted += value;
        remove => State.ValueSubtracted -= value;
    }

    /// <summary>Raised with the new balance after every addition or subtraction.</summary>
    public static event Action<int>? OnValueChanged
    {
        add => State.ValueChanged += value;
        remove => State.ValueChanged -= value;
    }

    /// <summary>The balance, created once per game.</summary>
    public static IntDataValueSavable MoneyData => State.MoneyData!;

    private static MoneyState State
    {
        get
        {
            var context = GameContext.Current;
            var state = context.State<MoneyState>();
            state.MoneyData ??= new IntDataValueSavable(MoneyDataKey, context.Preferences);
            return state;
        }
    }

    /// <summary>Stores the balance (not flushed; the store is flushed by the next flushing write or on quit).</summary>
    public static void SaveMoneyData() => MoneyData.Save();

    /// <summary>Adds <paramref name="addedValue"/> to the balance and to the gold, both saturating instead of wrapping.</summary>
    public static void AddMoney(int addedValue)
    {
        var state = State;
        state.MoneyData!.Value = (int)Math.Clamp((long)state.MoneyData.Value + addedValue, int.MinValue, int.MaxValue);
        PersistentItems.I.AddGold(addedValue);
        state.ValueAdded?.Invoke(addedValue);
        state.ValueChanged?.Invoke(state.MoneyData.Value);
    }

    /// <summary>Takes up to <paramref name="subtractValue"/> from the balance and the gold, neither below 0.</summary>
    public static void SubtractMoney(int subtractValue)
    {
        var state = State;
        var taken = Math.Min(subtractValue, Math.Max(state.MoneyData!.Value, 0));
        state.MoneyData.Value -= taken;
        var gold = PersistentItems.I.Gold;
        gold.Value -= Math.Min(Math.Max(subtractValue, 0), Math.Max(gold.Value, 0));
        state.ValueSubtracted?.Invoke(taken);
        state.ValueChanged?.Invoke(state.MoneyData.Value);
    }

    private sealed class MoneyState
    {
        public IntDataValueSavable? MoneyData;
        public Action<int>? ValueAdded;
        public Action<int>? ValueSubtracted;
        public Action<int>? ValueChanged;
    }
}
