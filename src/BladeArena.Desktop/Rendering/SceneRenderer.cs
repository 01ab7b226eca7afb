using System.Diagnostics;
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Transform = BladeArena.Engine.Scene.Transform;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws what a game's loaded scenes hold, through the main camera: first the world passes in the
/// order of <see cref="_worldDrawers"/> (opaque meshes, shadow blobs, transparent meshes — particles
/// belong after them — and debug lines), then, with raylib's 2D state restored, the screen overlays of
/// <see cref="_overlayDrawers"/> (the UI, the debug overlay). To add a pass, add its drawer file and
/// one line to the list it belongs to.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RenderFrame _frame;
    private readonly IDrawer[] _worldDrawers;
    private readonly IDrawer[] _overlayDrawers;
    private bool _warnedNoCamera;

    public SceneRenderer(LogBook log)
    {
        if (!_shader.IsValid)
        {
            log.Error("The mesh shader did not compile; meshes are drawn with raylib's default shader.");
        }

        _frame = new RenderFrame(_shader, _meshes, _textures);
        var uiPainter = new UiPainter();
        _worldDrawers =
        [
            new MeshDrawer(),
            new ShadowBlobDrawer(),
            new TransparentDrawer(),
            new ParticleDrawer(),
            new UiWorldDrawer(uiPainter),
            new DebugDrawer(),
        ];
        _overlayDrawers =
        [
            new FloatingNameDrawer(),
            new UiDrawer(uiPainter),
            new DebugOverlayDrawer(),
        ];
    }

    /// <summary>The figures of the last frame drawn (pass times, counts, bytes uploaded).</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>A pose to draw the scene from instead of its camera's (a replay's free camera); null draws through the camera.</summary>
    public (Vector3 Position, Quaternion Rotation)? ViewOverride { get; set; }

    /// <summary>Draws one frame of <paramref name="context"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameContext context, long frame)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _frame.Begin(context, frame);
        Camera? camera = Camera.FindMain(context);
        _frame.HasCamera = camera is not null;
        if (camera is null)
        {
            long mark = PassTimes.Mark();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            _frame.Times.AddDriver(mark);
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                context.Log.Warning("The scene has no active camera; nothing is drawn in 3D.");
            }
        }
        else
        {
            long mark = PassTimes.Mark();
            Raylib.ClearBackground(ToRaylib(camera.ClearColor));
            _frame.Times.AddDriver(mark);
            Transform t = camera.Transform;
            (Vector3 position, Quaternion rotation) = ViewOverride ?? (t.Position + HapticNudge.OffsetFor(context, t.Rotation), t.Rotation);
            _frame.View.Set(position, rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _frame.Lighting = LightingOf(context);
        }

        foreach (IDrawer drawer in _worldDrawers)
        {
            drawer.Draw(_frame);
        }

        PassTimes times = _frame.Times;
        Restore2DState(times);
        _meshes.Sweep(frame);
        _textures.Sweep();
        times.Main = Stopwatch.GetElapsedTime(start).TotalMilliseconds - times.Pose - times.Upload - times.Shadow;
        start = Stopwatch.GetTimestamp();
        foreach (IDrawer drawer in _overlayDrawers)
        {
            drawer.Draw(_frame);
        }

        times.Interface = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        times.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    public void Dispose()
    {
        foreach (IDrawer drawer in _worldDrawers.Concat(_overlayDrawers))
        {
            drawer.Dispose();
        }

        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    /// <summary>Raylib's state for 2D drawing: no depth test, default culling, filled polygons, alpha blending.</summary>
    private static void Restore2DState(PassTimes times)
    {
        times.FlushBatch();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableWireMode();
        RenderView.EndWorldCulling();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static SceneLighting LightingOf(GameContext context)
    {
        Light? light = null;
        IReadOnlyList<Light> lights = context.Scenes.FindObjectsOfType<Light>();
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].IsActiveAndEnabled)
            {
                light = lights[i];
                break;
            }
        }

        if (light is null)
        {
            // No light: show surfaces flat in their own colours.
            return new SceneLighting(-Vector3.UnitY, Vector3.Zero, Vector3.One, Vector3.One);
        }

        Vector3 colour = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        Vector3 ambient = new(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        return new SceneLighting(
            Vector3.Normalize(light.Transform.Forward),
            colour,
            ambient * 1.15f,
            ambient * 0.75f);
    }
}
