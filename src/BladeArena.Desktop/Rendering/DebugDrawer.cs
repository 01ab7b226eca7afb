using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// While debug drawing is on (F2): every active component that implements <see cref="IDebugDrawable"/>,
/// the game systems that do, and the game's <see cref="DebugLines"/> queue, drawn over the scene.
/// The queue expires every frame either way.
/// </summary>
internal sealed class DebugDrawer : IDrawer
{
    private readonly RaylibDebugDraw _draw = new();

    public void Draw(RenderFrame frame)
    {
        DebugLines queue = DebugLines.Of(frame.Context);
        double now = frame.Context.Time.Now;
        if (!frame.Settings.DebugDraw || !frame.HasCamera)
        {
            queue.DrawAndExpire(null, now);
            return;
        }

        frame.View.Begin3D(frame.Times);
        Rlgl.DisableDepthTest();
        foreach (IDebugDrawable drawable in frame.Context.Scenes.FindObjectsOfType<IDebugDrawable>())
        {
            if (drawable is not Engine.Scene.Behaviour { IsActiveAndEnabled: false })
            {
                drawable.DrawDebug(_draw);
            }
        }

        foreach (object system in (ReadOnlySpan<object>)[frame.Context.Physics, frame.Context.Particles, frame.Context.Animation])
        {
            (system as IDebugDrawable)?.DrawDebug(_draw);
        }

        queue.DrawAndExpire(_draw, now);
        RenderView.End3D(frame.Times);
    }

    public void Dispose()
    {
    }
}
