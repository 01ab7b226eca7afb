using BladeArena.Engine.Scene;

namespace BladeArena.Game.Feedback;

/// <summary>
/// Finds the feedback component of type <typeparamref name="T"/> of the game being ticked, cached per game and
/// looked up again when the cached one is gone or inactive.
/// </summary>
internal static class CurrentFeedback<T>
    where T : Behaviour
{
    /// <summary>The component, or null when there is no game being ticked or its scene has none.</summary>
    public static T? Get()
    {
        GameContext? context = GameContext.CurrentOrNull;
        if (context is null)
        {
            return null;
        }

        var slot = context.State<Slot>();
        if (!slot.Instance.IsAlive() || !slot.Instance!.IsActiveAndEnabled)
        {
            slot.Instance = context.Scenes.FindObjectOfType<T>();
        }

        return slot.Instance;
    }

    private sealed class Slot
    {
        public T? Instance { get; set; }
    }
}
