using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Transform = BladeArena.Engine.Scene.Transform;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws what a game's loaded scenes hold, through the main camera: the drawers run in the order of
/// <see cref="_drawers"/> (world passes first, then overlays). To add a pass, add its drawer file and
/// one line to that list.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly RenderFrame _frame;
    private readonly IDrawer[] _drawers;
    private bool _warnedNoCamera;

    public SceneRenderer(LogBook log)
    {
        if (!_shader.IsValid)
        {
            log.Error("The mesh shader did not compile; meshes are drawn with raylib's default shader.");
        }

        _frame = new RenderFrame(_shader, _meshes, _textures);
        _drawers =
        [
            new MeshDrawer(),
            new ShadowBlobDrawer(),
            new DebugDrawer(),
        ];
    }

    /// <summary>Draws one frame of <paramref name="context"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameContext context, long frame)
    {
        _frame.Begin(context, frame);
        Camera? camera = Camera.FindMain(context);
        _frame.HasCamera = camera is not null;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                context.Log.Warning("The scene has no active camera; nothing is drawn in 3D.");
            }
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(camera.ClearColor));
            Transform t = camera.Transform;
            _frame.View.Set(t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _frame.Lighting = LightingOf(context);
        }

        foreach (IDrawer drawer in _drawers)
        {
            drawer.Draw(_frame);
        }

        _meshes.Sweep(frame);
        _textures.Sweep();
    }

    public void Dispose()
    {
        foreach (IDrawer drawer in _drawers)
        {
            drawer.Dispose();
        }

        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(GpuMeshCache.ToByte(c.R), GpuMeshCache.ToByte(c.G), GpuMeshCache.ToByte(c.B), GpuMeshCache.ToByte(c.A));

    private static SceneLighting LightingOf(GameContext context)
    {
        Light? light = null;
        foreach (Light l in context.Scenes.FindObjectsOfType<Light>())
        {
            if (l.IsActiveAndEnabled)
            {
                light = l;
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
