namespace BladeArena.Game.Creatures;

/// <summary>A light module: a plain object owned by a controller, which drives it by hand from its own callbacks.</summary>
public class ModuleLite<T>
    where T : BaseController
{
    /// <summary>The owning controller.</summary>
    public T? Target { get; protected set; }

    /// <summary>Stores the owner.</summary>
    public virtual void Init(T target) => Target = target;

    /// <summary>Entering the module's state.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>Reading input.</summary>
    public virtual void HandleInput()
    {
    }

    /// <summary>Per-frame logic.</summary>
    public virtual void LogicUpdate()
    {
    }

    /// <summary>Per-physics-step logic.</summary>
    public virtual void PhysicsUpdate()
    {
    }

    /// <summary>Leaving the module's state.</summary>
    public virtual void Exit()
    {
    }
}
