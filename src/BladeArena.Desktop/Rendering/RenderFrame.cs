using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Desktop.Rendering;

/// <summary>What every drawer of one frame shares: the game, the camera view, the light, and the GPU caches.</summary>
internal sealed class RenderFrame
{
    public RenderFrame(LitShader shader, GpuMeshCache meshes, GpuTextureCache textures)
    {
        Shader = shader;
        Meshes = meshes;
        Textures = textures;
    }

    /// <summary>The game being drawn.</summary>
    public GameContext Context { get; private set; } = null!;

    public RenderView View { get; } = new();

    public SceneLighting Lighting { get; set; }

    /// <summary>The game's render switches (wireframe, debug drawing).</summary>
    public RenderSettings Settings { get; private set; } = new();

    /// <summary>True when the scene has a camera, so world-space drawers have a view to draw with.</summary>
    public bool HasCamera { get; set; }

    public LitShader Shader { get; }

    public GpuMeshCache Meshes { get; }

    public GpuTextureCache Textures { get; }

    public long FrameNumber => View.Frame;

    public void Begin(GameContext context, long frame)
    {
        Context = context;
        Settings = context.State<RenderSettings>();
        View.Frame = frame;
    }
}
