using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>
/// Base of scene components that exist once per game. The registered instance lives in the game's state,
/// so every game has its own. Deriving classes that override <see cref="OnCreate"/> or
/// <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    /// <summary>The warning logged when a second instance is created.</summary>
    public const string SecondInstanceWarning = "[Singleton] Trying to instantiate a second instance of a singleton class.";

    /// <summary>
    /// The registered instance. Without a live one, the loaded scenes are searched for an active T, which
    /// is registered (so it can be found before its own creation hook ran); null when there is none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var context = GameContext.Current;
            var slot = context.State<Slot>();
            if (!slot._instance.IsAlive())
            {
                slot._instance = context.Scenes.FindObjectOfType<T>();
            }

            return slot._instance;
        }
    }

    /// <summary>True when an instance is registered and still alive.</summary>
    public static bool IsInitialized => GameContext.CurrentOrNull?.State<Slot>()._instance.IsAlive() ?? false;

    /// <summary>Registers this object unless another live instance is registered (then warns and stays unregistered).</summary>
    protected override void OnCreate()
    {
        var context = Game;
        var slot = context.State<Slot>();
        if (slot._instance.IsAlive() && !ReferenceEquals(slot._instance, this))
        {
            context.Log.Warning(SecondInstanceWarning, this);
            return;
        }

        slot._instance = (T)this;
    }

    /// <summary>Clears the registration when this object is the registered instance.</summary>
    protected override void OnDestroy()
    {
        var context = GameOrNull;
        if (context == null)
        {
            return;
        }

        var slot = context.State<Slot>();
        if (ReferenceEquals(slot._instance, this))
        {
            slot._instance = null;
        }
    }

    private sealed class Slot
    {
        public T? _instance;
    }
}
