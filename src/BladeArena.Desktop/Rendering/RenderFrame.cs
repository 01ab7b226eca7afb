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

    /// <summary>The active, enabled renderers of the loaded scenes, gathered once per frame.</summary>
    public List<Engine.Rendering.Renderer> Renderers { get; } = new();

    /// <summary>Transparent sub-meshes queued by the mesh pass, drawn back to front by the transparent pass.</summary>
    public List<TransparentItem> Transparent { get; } = new();

    /// <summary>Renderers the mesh pass drew this frame (the rest were outside the view).</summary>
    public int DrawnRenderers { get; set; }

    /// <summary>Renderers drawn into the sun's shadow map this frame (0 when shadows are off).</summary>
    public int ShadowCasters { get; set; }

    /// <summary>Time the shadow pass took on the CPU this frame, its draw calls handed to the driver.</summary>
    public double ShadowPassMilliseconds { get; set; }

    /// <summary>Bytes of skinned bodies sent to the GPU this frame: posed vertices (positions and normals) of the
    /// bodies skinned on the CPU, and bone palettes, each time one is set for a draw of any pass.</summary>
    public long SkinnedUploadBytes { get; set; }

    /// <summary>Skinned renderers with a mesh this frame, posed or holding their pose.</summary>
    public int SkinnedBodies { get; set; }

    /// <summary>Skinned renderers posed this frame (those holding a pose already uploaded are not).</summary>
    public int PosedBodies { get; set; }

    /// <summary>CPU time of this frame's passes, their draw calls handed to the driver.</summary>
    public PassTimes Times { get; } = new();

    public void Begin(GameContext context, long frame)
    {
        DrawnRenderers = 0;
        SkinnedUploadBytes = 0;
        PosedBodies = 0;
        SkinnedBodies = 0;
        Times.Clear();
        Context = context;
        Settings = context.State<RenderSettings>();
        View.Frame = frame;
        Renderers.Clear();
        Transparent.Clear();
        // The scene keeps this list until what it holds changes; indexed, so no enumerator is boxed.
        IReadOnlyList<Engine.Rendering.Renderer> all = context.Scenes.FindObjectsOfType<Engine.Rendering.Renderer>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                Renderers.Add(all[i]);
            }
        }
    }
}
