/*
 * Empties the frame's queue of transparent sub-meshes in one pass: sort, set blend state, draw
 * through the lit shader, restore state.
 */
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>Draws the transparent sub-meshes queued by <see cref="MeshDrawer"/>, back to front, blended, without writing depth.</summary>
internal sealed class TransparentDrawer : IDrawer
{
    public void Draw(RenderFrame frame)
    {
        List<TransparentItem> items = frame.Transparent;
        if (!frame.HasCamera || items.Count == 0)
        {
            return;
        }

        // Larger depth goes first: depths 2, 9, 5 draw as 9, 5, 2, so nearer surfaces blend over
        // farther ones.
        items.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        frame.Times.FlushBatch();
        Rlgl.EnableDepthTest();
        // The depth test still hides what lies behind opaque geometry, but unwritten depth keeps
        // transparent surfaces from cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        bool wire = frame.Settings.Wireframe;
        if (wire)
        {
            Rlgl.EnableWireMode();
        }

        RenderView.BeginWorldCulling();
        frame.Shader.Begin(frame.Lighting);
        foreach (TransparentItem item in items)
        {
            frame.SkinnedUploadBytes += frame.Shader.SetSkin(item.Palette.Span);
            MeshDrawer.DrawSubMesh(frame, item.Gpu, item.SubMesh, item.Model, item.Material);
        }

        LitShader.End();
        RenderView.EndWorldCulling();
        if (wire)
        {
            Rlgl.DisableWireMode();
        }

        // Depth clears obey this mask too, so it must be back on.
        Rlgl.EnableDepthMask();
        items.Clear();
    }

    public void Dispose()
    {
    }
}
