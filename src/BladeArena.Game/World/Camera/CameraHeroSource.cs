using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Camera;

/// <summary>
/// Where the camera components find the hero's transform in a game. The level flow points
/// <see cref="Resolve"/> at its locator; until something does, there is no hero.
/// </summary>
public sealed class CameraHeroSource
{
    /// <summary>Returns the hero's transform, or null.</summary>
    public Func<Transform?>? Resolve { get; set; }

    /// <summary>The hero's transform in the game, or null.</summary>
    public Transform? HeroTransform => Resolve?.Invoke();

    /// <summary>The source of a game.</summary>
    public static CameraHeroSource Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.State<CameraHeroSource>();
    }
}
