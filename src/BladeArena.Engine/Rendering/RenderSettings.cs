namespace BladeArena.Engine.Rendering;

/// <summary>
/// Switches of the renderer that a game or scene may flip while it runs; one per game, reached through
/// <c>context.State&lt;RenderSettings&gt;()</c>. Hosts without a window ignore them.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Draw meshes as wireframes.</summary>
    public bool Wireframe { get; set; }

    /// <summary>Draw shadows of the sun (a shadow map); the desktop toggles it with F4. Blob shadows are drawn either way.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Draw debug shapes (colliders, paths, rays); the desktop toggles it with F2.</summary>
    public bool DebugDraw { get; set; }
}
