/*
 * Draws a flat, fading disc on the ground below every gathered renderer that asks for one. Draw
 * walks the frame's renderers and calls Begin only at the first visible blob, so a frame without
 * blobs changes no GL state. One unit disc, built once by BuildDisc and kept until Dispose, is
 * scaled, moved and tinted for each blob through the shared lit shader. The closing block undoes
 * the depth-mask and culling changes for the drawers that follow.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground (y = 0) under renderers with a <see cref="Engine.Rendering.Renderer.ShadowBlobRadius"/>:
/// a dark disc fading to its rim, smaller and fainter the higher the object is.
/// </summary>
internal sealed class ShadowBlobDrawer : IDrawer
{
    private const int Segments = 28;
    private const float GroundHeight = 0f;
    /// <summary>
    /// Raises the disc just above the floor, as two surfaces at the same height would flicker
    /// against each other in the depth test.
    /// </summary>
    private const float Lift = 0.015f;
    private const float Opacity = 0.42f;
    private const float FadeHeight = 4f;

    private GpuMesh? _disc;

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        bool any = false;
        foreach (Engine.Rendering.Renderer renderer in frame.Renderers)
        {
            float radius = renderer.ShadowBlobRadius;
            if (radius <= 0f)
            {
                continue;
            }

            // A skinned body with a root bone is followed by that bone, so the blob stays under
            // the posed body even where the pose moves it away from its transform.
            Vector3 p = renderer is SkinnedMeshRenderer { RootBone: { } root } ? root.Position : renderer.Transform.Position;
            float height = MathF.Max(0f, p.Y - GroundHeight);
            // Fade runs from 1 on the ground to 0 at FadeHeight. At height 1 it is 0.75, which
            // gives opacity 0.315 and 0.9 of the radius; anything below ground counts as height 0.
            float fade = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
            if (fade <= 0.01f)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Begin(frame);
            }

            float r = radius * (0.6f + (0.4f * fade));
            Matrix4x4 model = Matrix4x4.CreateScale(r, 1f, r) * Matrix4x4.CreateTranslation(p.X, GroundHeight + Lift, p.Z);
            frame.Shader.SetObject(model, frame.View.ViewProjection);
            frame.Shader.SetMaterial(new Vector4(0f, 0f, 0f, Opacity * fade), lit: false, vertexColours: true, Rlgl.GetTextureIdDefault());
            long mark = PassTimes.Mark();
            _disc!.DrawSubMesh(0);
            frame.Times.AddDriver(mark);
        }

        if (any)
        {
            LitShader.End();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Dispose() => _disc?.Dispose();

    private void Begin(RenderFrame frame)
    {
        _disc ??= BuildDisc();
        // Immediate-mode vertices queued earlier must be drawn under the state they were queued
        // for, so this flush precedes every state change below.
        frame.Times.FlushBatch();
        Rlgl.EnableDepthTest();
        // Blobs are tested against the scene's depth but leave none, so overlapping discs at the
        // same height blend instead of hiding one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        frame.Shader.Begin(frame.Lighting);
    }

    /// <summary>
    /// A unit disc in x–z with its alpha in the vertex colours: full at the centre, 0.7 at an inner ring
    /// (radius 0.55), 0 at the rim, for a soft edge.
    /// </summary>
    private static GpuMesh BuildDisc()
    {
        const float innerRadius = 0.55f;
        // Layout is the centre at 0, the inner ring at 1 to 28 and the rim at 29 to 56, 57
        // vertices in all; the index arithmetic below relies on it.
        var positions = new Vector3[1 + (2 * Segments)];
        var colours = new uint[positions.Length];
        var indices = new List<int>(Segments * 9);
        positions[0] = Vector3.Zero;
        colours[0] = 0xFFFFFFFFu;
        uint innerColour = GpuMeshCache.Pack(new Engine.Rendering.Color(1f, 1f, 1f, 0.7f));
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            positions[1 + i] = dir * innerRadius;
            colours[1 + i] = innerColour;
            positions[1 + Segments + i] = dir;
            // Zero alpha with the colour left white, so only opacity changes between the inner
            // ring and the rim.
            colours[1 + Segments + i] = 0x00FFFFFFu;
        }

        for (int i = 0; i < Segments; i++)
        {
            // Wraps the last segment (i = 27) back to vertex 0 of each ring, closing the disc.
            int j = (i + 1) % Segments;
            int innerA = 1 + i, innerB = 1 + j, outerA = 1 + Segments + i, outerB = 1 + Segments + j;
            // One triangle from the centre to the inner ring, then two for the band out to the
            // rim: nine indices a segment, 252 in total.
            indices.AddRange([0, innerB, innerA, innerA, innerB, outerB, innerA, outerB, outerA]);
        }

        var gpu = new GpuMesh();
        gpu.Upload(new MeshChannels(positions, [], [], colours, [indices.ToArray()]), 0, dynamic: false);
        return gpu;
    }
}
