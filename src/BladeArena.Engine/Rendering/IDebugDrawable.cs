namespace BladeArena.Engine.Rendering;

/// <summary>
/// Something that can show itself as debug lines. Components on active objects that implement it, and
/// the game's systems that do (such as the physics world), are asked every drawn frame while debug
/// drawing is on.
/// </summary>
public interface IDebugDrawable
{
    /// <summary>Draws the debug shapes of the current state.</summary>
    void DrawDebug(IDebugDraw draw);
}
