using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Game.Creatures;

/// <summary>A creature's controller: decides which of its modules' states runs, one at a time.</summary>
public abstract class BaseController : Behaviour
{
    /// <summary>The module whose state is running (none at start).</summary>
    public BaseModule? CurrentModuleActive { get; protected set; }

    /// <summary>Subscriptions that live exactly as long as the current state; disposed by every <see cref="ChangeModule"/>.</summary>
    public CompositeDisposable StateSubscribes { get; } = new();

    /// <summary>The creature's body locator (none in the base).</summary>
    public virtual BodyLocator? GetBodyLocator() => null;

    /// <summary>
    /// Switches state: drops the current state's subscriptions, breaks the current module, makes
    /// <paramref name="module"/> current and starts it.
    /// </summary>
    public virtual void ChangeModule(BaseModule? module)
    {
        StateSubscribes.Dispose();
        CurrentModuleActive?.BreakState();
        CurrentModuleActive = module;
        module?.StartState();
    }
}
