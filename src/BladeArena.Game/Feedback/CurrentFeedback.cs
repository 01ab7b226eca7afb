using BladeArena.Engine.Scene;

namespace BladeArena.Game.Feedback;

/// <summary>
/// The feedback component of type <typeparamref name="T"/> of the game being ticked. Components enter the
/// game's list when enabled and leave it when disabled, so asking (on every kill, hit or coin) never searches
/// the scene.
/// </summary>
internal static class CurrentFeedback<T>
    where T : Behaviour
{
    /// <summary>The first enabled component on an active object, or null when there is no game being ticked or none is.</summary>
    public static T? Get()
    {
        GameContext? context = GameContext.CurrentOrNull;
        if (context is null)
        {
            return null;
        }

        var enabled = context.State<Slot>().Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            if (enabled[i].IsActiveAndEnabled)
            {
                return enabled[i];
            }
        }

        return null;
    }

    /// <summary>Called from the component's OnEnable.</summary>
    public static void Enabled(T component)
    {
        var enabled = component.Context?.State<Slot>().Enabled;
        if (enabled != null && !enabled.Contains(component))
        {
            enabled.Add(component);
        }
    }

    /// <summary>Called from the component's OnDisable (destruction disables first).</summary>
    public static void Disabled(T component) => component.Context?.State<Slot>().Enabled.Remove(component);

    private sealed class Slot
    {
        public List<T> Enabled { get; } = new();
    }
}
