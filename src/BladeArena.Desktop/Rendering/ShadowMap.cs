using System.Numerics;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: each frame the shadow casters' depth is drawn as the sun sees it into a depth
/// texture, over an orthographic box fitted around what the camera shows of the ground (snapped to whole
/// texels so that edges do not crawl as the camera follows the hero). Only casters whose shadow can fall
/// into the view are drawn: the box of a caster swept along the light down to the ground must meet the view.
/// A caster is drawn from its coarser copy where it has one (<see cref="DetailLevel"/>), a closed shell drawn
/// with its back faces culled, which leaves the same nearest depth; other casters are drawn with both faces, so
/// open cut faces cast too. A caster whose sub-meshes all cast is drawn in one call; a skinned one is posed by the
/// depth shader, positions only. The lit shader biases its test to keep lit faces clean.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 1024;

    /// <summary>Farthest ground distance from the camera that is shadowed (beyond, the sun reaches everything).</summary>
    private const float MaxDistance = 45f;

    /// <summary>Metres above the ground that casters reach (heads, thrown things, halves in flight).</summary>
    private const float CasterHeight = 4f;

    /// <summary>Metres added around the fitted box, so casters just outside the view still cast into it.</summary>
    private const float Margin = 2.5f;

    /// <summary>Casters lower than this (metres) are left out of the map.</summary>
    private const float FlatHeight = 0.03f;

    private const string VertexCode = "#version 330\n" + GpuSkin.VertexCode + "\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            vec3 position = vertexPosition;
            SkinPosition(position);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>The view's four corners in clip space.</summary>
    private static readonly (float X, float Y)[] ViewCorners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];

    private readonly Shader _depthShader;
    private readonly int _mvp;
    private readonly int _skinned;
    private readonly int _bones;
    private int _skinnedNow = -1;
    private readonly Vector3[] _corners = new Vector3[8];
    private uint _framebuffer;
    private uint _depth;
    private uint _colour;
    private bool _failed;

    public ShadowMap()
    {
        _depthShader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _mvp = Raylib.GetShaderLocation(_depthShader, "mvp");
        _skinned = Raylib.GetShaderLocation(_depthShader, "skinned");
        _bones = Raylib.GetShaderLocation(_depthShader, "bones");
        SkinsOnGpu = GpuSkin.Supported(_depthShader);
    }

    /// <summary>True when skinned casters can be posed by the depth shader from their bone palette.</summary>
    public bool SkinsOnGpu { get; }

    /// <summary>World to light clip space of the last rendered map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Casters drawn into the last map.</summary>
    public int CasterCount { get; private set; }

    /// <summary>
    /// Draws the casters into the map and returns what the lit shader needs, or <see cref="SunShadow.None"/>
    /// when there is nothing to shadow or the GPU refused the map (then reported once).
    /// </summary>
    public SunShadow Render(RenderFrame frame, IReadOnlyList<ResolvedMesh> meshes)
    {
        CasterCount = 0;
        if (_failed || !EnsureTargets(frame))
        {
            return SunShadow.None;
        }

        (Matrix4x4 lightViewProjection, float depthRange, float width) = Fit(frame.View, frame.Lighting.Direction);
        LightViewProjection = lightViewProjection;
        long mark = PassTimes.Mark();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        frame.Times.AddDriver(mark);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(_depthShader.Id);
        _skinnedNow = -1;
        Vector3 light = frame.Lighting.Direction;
        for (int m = 0; m < meshes.Count; m++)
        {
            ResolvedMesh mesh = meshes[m];

            // Flat things (a floor, a decal) cannot shadow anything but themselves.
            if (!mesh.CastsShadow || mesh.WorldBounds.Size.Y < FlatHeight || !InBox(mesh.WorldBounds, lightViewProjection)
                || !frame.View.IsVisible(ShadowVolume(mesh.WorldBounds, light)))
            {
                continue;
            }

            GpuMesh caster = DetailLevel.ForShadow(mesh);
            int casting = 0;
            for (int sub = 0; sub < caster.SubMeshCount; sub++)
            {
                casting += Casts(mesh.Renderer, sub) ? 1 : 0;
            }

            if (casting == 0)
            {
                continue;
            }

            CasterCount++;
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(mesh.Model * lightViewProjection));
            if (SkinsOnGpu)
            {
                frame.SkinnedUploadBytes += GpuSkin.Set(_skinned, _bones, mesh.Palette, ref _skinnedNow);
            }
            long start = PassTimes.Mark();
            // A coarser copy is closed: its faces towards the light are all the map needs.
            bool oneSided = !ReferenceEquals(caster, mesh.Gpu);
            if (oneSided)
            {
                RenderView.BeginWorldCulling();
            }

            if (casting == caster.SubMeshCount)
            {
                caster.DrawAll();
            }
            else
            {
                for (int sub = 0; sub < caster.SubMeshCount; sub++)
                {
                    if (Casts(mesh.Renderer, sub))
                    {
                        caster.DrawSubMesh(sub);
                    }
                }
            }

            if (oneSided)
            {
                Rlgl.DisableBackfaceCulling();
            }

            frame.Times.AddDriver(start);
        }

        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        mark = PassTimes.Mark();
        Rlgl.DisableFramebuffer();
        frame.Times.AddDriver(mark);
        Rlgl.Viewport(0, 0, frame.View.Width, frame.View.Height);
        Rlgl.EnableBackfaceCulling();

        // Biases in the map's depth units (0…1 over the box's depth) and metres along the normal.
        float texelMetres = width / Size;
        return new SunShadow(lightViewProjection, _depth, 1f / Size, 0.6f * texelMetres / depthRange, 1.5f * texelMetres);
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
        }

        if (_depth != 0)
        {
            Rlgl.UnloadTexture(_depth);
        }

        if (_colour != 0)
        {
            Rlgl.UnloadTexture(_colour);
        }

        Raylib.UnloadShader(_depthShader);
    }

    /// <summary>
    /// The sun's box around the ground the camera sees: the view's corner rays meet the ground (or stop at
    /// <see cref="MaxDistance"/>), the box spans those points and the casters above them, seen along the light.
    /// Returns the light's view-projection, the box's depth and its width in metres.
    /// </summary>
    internal (Matrix4x4 ViewProjection, float DepthRange, float Width) Fit(RenderView view, Vector3 lightDirection)
    {
        Vector3 forward = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        Vector3 side = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, side);
        Matrix4x4.Invert(view.ViewProjection, out Matrix4x4 clipToWorld);
        int n = 0;
        foreach ((float x, float y) in ViewCorners)
        {
            Vector3 near = Unproject(clipToWorld, x, y, -1f);
            Vector3 far = Unproject(clipToWorld, x, y, 1f);
            Vector3 ray = Vector3.Normalize(far - near);
            float reach = MaxDistance;
            if (ray.Y < -1e-4f)
            {
                reach = Math.Min(reach, (near.Y - 0f) / -ray.Y);
            }

            Vector3 ground = near + (ray * Math.Max(reach, 0f));
            _corners[n++] = ground with { Y = Math.Min(ground.Y, CasterHeight) };
            _corners[n++] = ground with { Y = CasterHeight };
        }

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (Vector3 c in _corners)
        {
            float lx = Vector3.Dot(c, side), ly = Vector3.Dot(c, up), lz = Vector3.Dot(c, forward);
            minX = Math.Min(minX, lx);
            maxX = Math.Max(maxX, lx);
            minY = Math.Min(minY, ly);
            maxY = Math.Max(maxY, ly);
            minZ = Math.Min(minZ, lz);
            maxZ = Math.Max(maxZ, lz);
        }

        // A square box whose size changes in whole metres and whose corner sits on a texel keeps edges still.
        float width = MathF.Ceiling(Math.Max(maxX - minX, maxY - minY) + (2f * Margin));
        float texel = width / Size;
        float left = MathF.Floor((((minX + maxX) * 0.5f) - (width * 0.5f)) / texel) * texel;
        float bottom = MathF.Floor((((minY + maxY) * 0.5f) - (width * 0.5f)) / texel) * texel;
        float nearZ = minZ - 30f, farZ = maxZ + 1f;
        var lightView = new Matrix4x4(
            side.X, up.X, forward.X, 0,
            side.Y, up.Y, forward.Y, 0,
            side.Z, up.Z, forward.Z, 0,
            0, 0, 0, 1);
        var ortho = new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / width, 0, 0,
            0, 0, 2f / (farZ - nearZ), 0,
            -((2f * left) + width) / width, -((2f * bottom) + width) / width, -(farZ + nearZ) / (farZ - nearZ), 1);
        return (lightView * ortho, farZ - nearZ, width);
    }

    private static Vector3 Unproject(in Matrix4x4 clipToWorld, float x, float y, float z)
    {
        Vector4 p = Vector4.Transform(new Vector4(x, y, z, 1f), clipToWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>Glass and glowing (unlit) things cast nothing.</summary>
    private static bool Casts(Engine.Rendering.Renderer renderer, int sub) =>
        renderer.MaterialFor(sub) is not { Mode: MaterialMode.Transparent or MaterialMode.Unlit };

    /// <summary>
    /// The box around what a caster's box can darken: the box itself swept along the light down to the ground
    /// (y = 0), where its shadow ends on the floor. With the sun near the horizon (or below the caster's reach)
    /// the shadow is unbounded, and the whole light box decides.
    /// </summary>
    internal static Bounds ShadowVolume(in Bounds caster, Vector3 lightDirection)
    {
        float down = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection).Y : -1f;
        if (down > -0.1f)
        {
            return new Bounds(caster.Center, new Vector3(1e6f));
        }

        Vector3 dir = Vector3.Normalize(lightDirection);
        Vector3 lowest = dir * (Math.Max(caster.Min.Y, 0f) / -dir.Y);
        Vector3 highest = dir * (Math.Max(caster.Max.Y, 0f) / -dir.Y);
        Vector3 min = Vector3.Min(caster.Min, Vector3.Min(caster.Min + lowest, caster.Min + highest));
        Vector3 max = Vector3.Max(caster.Max, Vector3.Max(caster.Max + lowest, caster.Max + highest));
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>False when a world box lies wholly outside the light's box (sideways; depth is unbounded towards the sun).</summary>
    private static bool InBox(in Bounds bounds, in Matrix4x4 lightViewProjection)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        Vector3 lo = bounds.Min, hi = bounds.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector4 p = Vector4.Transform(new Vector4(corner, 1f), lightViewProjection);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }

        return maxX >= -1f && minX <= 1f && maxY >= -1f && minY <= 1f;
    }

    private bool EnsureTargets(RenderFrame frame)
    {
        if (_framebuffer != 0)
        {
            return true;
        }

        if (_depthShader.Id == 0 || _depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            return Fail(frame, "its shader did not compile");
        }

        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0)
        {
            return Fail(frame, "no framebuffer could be made");
        }

        _depth = Rlgl.LoadTextureDepth(Size, Size, false);

        // A colour target too: some drivers call a depth-only framebuffer incomplete.
        _colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_depth == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            return Fail(frame, "the framebuffer is incomplete");
        }

        return true;
    }

    private bool Fail(RenderFrame frame, string why)
    {
        _failed = true;
        frame.Context.Log.Warning($"Sun shadows are off: {why}; the blob shadows remain.");
        return false;
    }
}
