namespace BladeArena.Desktop.Rendering;

/// <summary>One pass of the frame (meshes, shadows, particles, debug lines, UI); the renderer calls them in order.</summary>
internal interface IDrawer : IDisposable
{
    void Draw(RenderFrame frame);
}
