/*
 * Each frame this turns live particles into textured quads that all face the camera. Draw first
 * has Gather refill two reused lists, one per blend mode, then sorts only the alpha list and sends
 * both through raylib's immediate-mode batch between Begin3D and End3D. The quads share one
 * sprite, built the first time there is something to draw and kept until Dispose. GL state is
 * changed around the two passes and put back afterwards, so each flush has to come before the
 * state change that follows it.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Live particles of the game's playing systems as camera-facing quads with a soft round sprite:
/// alpha-blended particles back to front, then additive ones (their order does not matter), both
/// tested against the scene's depth without writing it.
/// </summary>
internal sealed class ParticleDrawer : IDrawer
{
    private const int QuadsPerBatch = 1024;

    private readonly List<Item> _alpha = new();
    private readonly List<Item> _additive = new();
    private Texture2D? _sprite;

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        Gather(frame);
        if (_alpha.Count == 0 && _additive.Count == 0)
        {
            return;
        }

        _sprite ??= CreateSprite();
        // Descending depth puts the farthest first: 9 is drawn before 3, so nearer particles blend
        // over it. The sort is not stable, so particles of equal depth may swap order.
        _alpha.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Quaternion rotation = frame.View.CameraRotation;
        // The camera's own axes in world space; building every quad from these two makes it
        // parallel to the screen.
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);

        frame.View.Begin3D(frame.Times);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawQuads(_alpha, right, up);
        // Vertices are only queued until a flush, so the alpha quads must reach the driver while
        // alpha blending is still set. Flushing through Times also counts the cost as the
        // driver's.
        frame.Times.FlushBatch();
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawQuads(_additive, right, up);
        frame.Times.FlushBatch();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RenderView.End3D(frame.Times);
    }

    public void Dispose()
    {
        if (_sprite is Texture2D sprite)
        {
            Raylib.UnloadTexture(sprite);
            _sprite = null;
        }
    }

    private void Gather(RenderFrame frame)
    {
        _alpha.Clear();
        _additive.Clear();
        IReadOnlyList<ParticleSystem> systems = frame.Context.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0)
            {
                continue;
            }

            List<Item> list = system.Additive ? _additive : _alpha;
            foreach (ref readonly Particle p in system.Particles)
            {
                Color c = system.CurrentColor(p);
                float size = system.CurrentSize(p);
                // Particles too faint or too small to see are dropped here, before they cost a
                // sort entry or four vertices.
                if (c.A <= 0.004f || size <= 1e-4f)
                {
                    continue;
                }

                Vector3 position = system.WorldPosition(p);
                // Size is halved because corners are offset from the centre, and degrees become
                // radians (90 gives about 1.571). Depth is stored once, for both the sort and the
                // behind-camera test.
                list.Add(new Item(position, size * 0.5f, p.Rotation * (MathF.PI / 180f), c, frame.View.Depth(position)));
            }
        }
    }

    private void DrawQuads(List<Item> items, Vector3 right, Vector3 up)
    {
        uint texture = _sprite!.Value.Id;
        for (int start = 0; start < items.Count; start += QuadsPerBatch)
        {
            int end = Math.Min(items.Count, start + QuadsPerBatch);
            // Room for the whole chunk is reserved before Begin, so the batch does not fill up
            // partway through it. With 2500 items the chunks are 1024, 1024 and 452 quads, the
            // last asking for 1808 vertices.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                Item item = items[i];
                // The centre lies level with or behind the camera, so the quad is skipped.
                if (item.Depth <= 0f)
                {
                    continue;
                }

                (float sin, float cos) = MathF.SinCos(item.Angle);
                // Turns the camera axes by the particle's angle: at 0 r follows right and u
                // follows up; at 90 degrees r follows up and u follows minus right.
                Vector3 r = ((right * cos) + (up * sin)) * item.HalfSize;
                Vector3 u = ((up * cos) - (right * sin)) * item.HalfSize;
                Rlgl.Color4ub(GpuMeshCache.ToByte(item.Color.R), GpuMeshCache.ToByte(item.Color.G), GpuMeshCache.ToByte(item.Color.B), GpuMeshCache.ToByte(item.Color.A));
                Vertex(item.Position - r - u, 0f, 1f);
                Vertex(item.Position + r - u, 1f, 1f);
                Vertex(item.Position + r + u, 1f, 0f);
                Vertex(item.Position - r + u, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, since Vertex3f stores the current one with the
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc whose alpha falls off smoothly from the centre to the rim.</summary>
    private static Texture2D CreateSprite()
    {
        const int size = 64;
        Image image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres mapped to -1…1: x = 0 gives about -0.984 and x = 63 about
                // 0.984, so the disc is symmetric.
                float dx = ((x + 0.5f) / size * 2f) - 1f, dy = ((y + 0.5f) / size * 2f) - 1f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the falloff at centre and rim. Halfway out a stays 0.5
                // (alpha 127); corners, where d exceeds 1, were clamped to 0.
                a = a * a * (3f - (2f * a));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f)));
            }
        }

        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private readonly record struct Item(Vector3 Position, float HalfSize, float Angle, Color Color, float Depth);
}
