using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;
using Material = BladeArena.Engine.Rendering.Material;
using Mesh = BladeArena.Engine.Rendering.Mesh;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws every active renderer's opaque sub-meshes (one material per sub-mesh) and queues the
/// transparent ones for <see cref="TransparentDrawer"/>. Skinned renderers are skinned on the CPU
/// into world space, all of a frame's at once over the cores (<see cref="SkinningBatch"/>), and streamed every frame. Before the
/// meshes are drawn, the ones that cast shadows are drawn into the sun's <see cref="ShadowMap"/> (when
/// shadows are on), so that the lit pass reads this frame's shadows.
/// </summary>
internal sealed class MeshDrawer : IDrawer
{
    private const int MaxSpareSkins = 64;

    private readonly ShadowMap _shadowMap = new();
    private readonly List<ResolvedMesh> _resolved = new();
    private readonly System.Diagnostics.Stopwatch _shadowWatch = new();

    private readonly Material _fallback = new("Fallback", new BladeArena.Engine.Rendering.Color(0.8f, 0.8f, 0.8f));

    private readonly Dictionary<SkinnedMeshRenderer, SkinnedCopy> _skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _deadSkins = new();

    // Pose buffers of renderers that are gone, for the next new ones (the halves of each kill).
    private readonly List<(Vector3[] Positions, Vector3[] Normals)> _spareSkins = new();
    private readonly SkinningBatch _skinning = new();

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        SkinAll(frame);
        _resolved.Clear();
        foreach (Engine.Rendering.Renderer renderer in frame.Renderers)
        {
            GpuMesh? gpu = Resolve(frame, renderer, out Matrix4x4 model, out Bounds world);
            if (gpu is not null)
            {
                _resolved.Add(new ResolvedMesh(renderer, gpu, model, world));
            }
        }

        _shadowWatch.Restart();
        frame.Shader.Shadow = frame.Settings.Shadows && !frame.Settings.Wireframe ? _shadowMap.Render(frame, _resolved) : SunShadow.None;
        frame.ShadowCasters = frame.Shader.Shadow.TextureId != 0 ? _shadowMap.CasterCount : 0;
        frame.ShadowPassMilliseconds = frame.Shader.Shadow.TextureId != 0 ? _shadowWatch.Elapsed.TotalMilliseconds : 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        bool wire = frame.Settings.Wireframe;
        if (wire)
        {
            Rlgl.EnableWireMode();
        }

        RenderView.BeginWorldCulling();
        frame.Shader.Begin(frame.Lighting);
        foreach ((Engine.Rendering.Renderer renderer, GpuMesh gpu, Matrix4x4 model, Bounds world) in _resolved)
        {
            if (!frame.View.IsVisible(world))
            {
                continue;
            }

            Vector3 centre = renderer is SkinnedMeshRenderer ? renderer.Transform.Position : world.Center;
            frame.DrawnRenderers++;
            for (int sub = 0; sub < gpu.SubMeshCount; sub++)
            {
                Material material = renderer.MaterialFor(sub) ?? _fallback;
                if (material.Mode == MaterialMode.Transparent)
                {
                    frame.Transparent.Add(new TransparentItem(gpu, sub, model, material, frame.View.Depth(centre)));
                }
                else
                {
                    DrawSubMesh(frame, gpu, sub, model, material);
                }
            }
        }

        LitShader.End();
        RenderView.EndWorldCulling();
        if (wire)
        {
            Rlgl.DisableWireMode();
        }

        SweepSkins(frame.FrameNumber);
    }

    public void Dispose()
    {
        _shadowMap.Dispose();
        foreach (SkinnedCopy copy in _skinned.Values)
        {
            copy.Gpu.Dispose();
        }

        _skinned.Clear();
    }

    public static void DrawSubMesh(RenderFrame frame, GpuMesh gpu, int sub, in Matrix4x4 model, Material material)
    {
        frame.Shader.SetObject(model, frame.View.ViewProjection);
        frame.Shader.SetMaterial(material.Color.ToVector4(), material.Mode != MaterialMode.Unlit, material.UseVertexColors, frame.Textures.Get(material.Texture));
        bool ownWire = material.Wireframe && !frame.Settings.Wireframe;
        if (ownWire)
        {
            Rlgl.EnableWireMode();
        }

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            gpu.DrawSubMesh(sub);
            RenderView.BeginWorldCulling();
        }
        else
        {
            gpu.DrawSubMesh(sub);
        }

        if (ownWire)
        {
            Rlgl.DisableWireMode();
        }
    }

    private GpuMesh? Resolve(RenderFrame frame, Engine.Rendering.Renderer renderer, out Matrix4x4 model, out Bounds world)
    {
        if (renderer is SkinnedMeshRenderer skinned)
        {
            model = Matrix4x4.Identity;
            GpuMesh? skin = Skin(frame, skinned);

            // The skinned positions are in world space; the box of the first upload goes stale as the body moves.
            world = skin is null ? default : _skinned[skinned].Bounds;
            return skin;
        }

        Mesh? mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
        model = renderer.Transform.LocalToWorldMatrix;
        world = default;
        if (mesh is null)
        {
            return null;
        }

        GpuMesh? gpu = frame.Meshes.Get(mesh, frame.FrameNumber);
        if (gpu is null)
        {
            return null;
        }

        // Culled by the box of the uploaded vertices, which holds even when a mesh's own bounds are stale.
        world = gpu.Bounds.Transformed(model);
        return gpu;
    }

    private GpuMesh? Skin(RenderFrame frame, SkinnedMeshRenderer renderer)
    {
        Mesh? mesh = renderer.SharedMesh;
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return null;
        }

        SkinnedCopy copy = CopyOf(renderer, mesh);
        copy.LastUsedFrame = frame.FrameNumber;
        if (copy.Holds(renderer, mesh))
        {
            // Remains at rest: the pose uploaded under this hold is still the body's.
            return copy.Gpu;
        }

        int n = mesh.VertexCount;
        bool hasNormals = mesh.NormalsSpan.Length == n;
        if (copy.SkinnedFrame != frame.FrameNumber)
        {
            renderer.BakePose(copy.Positions, hasNormals ? copy.Normals : null);
        }

        copy.Bounds = Bounds.FromPoints(copy.Positions.AsSpan(0, n));
        copy.HeldPose = renderer.HeldPose;
        frame.SkinnedUploadBytes += n * (hasNormals ? 24 : 12);
        if (copy.MeshId != mesh.InstanceId || copy.Gpu.Version != mesh.Version)
        {
            copy.MeshId = mesh.InstanceId;
            frame.Meshes.Upload(copy.Gpu, mesh, copy.Positions, hasNormals ? copy.Normals : [], dynamic: true);
        }
        else
        {
            copy.Gpu.UpdatePositionsAndNormals(copy.Positions.AsSpan(0, n), hasNormals ? copy.Normals.AsSpan(0, n) : []);
        }

        return copy.Gpu;
    }

    /// <summary>The frame's skinned bodies posed at once, their vertices skinned over the cores.</summary>
    private void SkinAll(RenderFrame frame)
    {
        foreach (Engine.Rendering.Renderer renderer in frame.Renderers)
        {
            if (renderer is not SkinnedMeshRenderer skinned || skinned.SharedMesh is not { } mesh || mesh.IsDestroyed || mesh.VertexCount == 0)
            {
                continue;
            }

            SkinnedCopy copy = CopyOf(skinned, mesh);
            if (copy.Holds(skinned, mesh))
            {
                continue;
            }

            _skinning.Add(skinned, copy.Positions, mesh.NormalsSpan.Length == mesh.VertexCount ? copy.Normals : null);
            copy.SkinnedFrame = frame.FrameNumber;
        }

        _skinning.Run();
    }

    private SkinnedCopy CopyOf(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        if (!_skinned.TryGetValue(renderer, out SkinnedCopy? copy))
        {
            copy = new SkinnedCopy();
            _skinned.Add(renderer, copy);
        }

        // The buffers may be longer than the mesh; every reader takes its first VertexCount entries.
        int n = mesh.VertexCount;
        if (copy.Positions.Length < n)
        {
            (copy.Positions, copy.Normals) = SpareSkin(n);
        }

        return copy;
    }

    private void SweepSkins(long frame)
    {
        foreach ((SkinnedMeshRenderer renderer, SkinnedCopy copy) in _skinned)
        {
            if (renderer.IsDestroyed || frame - copy.LastUsedFrame > GpuMeshCache.IdleFrames)
            {
                _deadSkins.Add(renderer);
            }
        }

        foreach (SkinnedMeshRenderer renderer in _deadSkins)
        {
            _skinned.Remove(renderer, out SkinnedCopy? copy);
            copy?.Gpu.Dispose();
            if (copy is { Positions.Length: > 0 } && _spareSkins.Count < MaxSpareSkins)
            {
                _spareSkins.Add((copy.Positions, copy.Normals));
            }
        }

        _deadSkins.Clear();
    }

    /// <summary>Spare pose buffers of at least <paramref name="n"/> vertices (the shortest that fits), else new ones.</summary>
    private (Vector3[] Positions, Vector3[] Normals) SpareSkin(int n)
    {
        int best = -1;
        for (int i = 0; i < _spareSkins.Count; i++)
        {
            int length = _spareSkins[i].Positions.Length;
            if (length >= n && (best < 0 || length < _spareSkins[best].Positions.Length))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return (new Vector3[n], new Vector3[n]);
        }

        var spare = _spareSkins[best];
        _spareSkins[best] = _spareSkins[^1];
        _spareSkins.RemoveAt(_spareSkins.Count - 1);
        return spare;
    }

    private sealed class SkinnedCopy
    {
        public GpuMesh Gpu { get; } = new();

        public Vector3[] Positions { get; set; } = [];

        public Vector3[] Normals { get; set; } = [];

        public long MeshId { get; set; } = -1;

        public long LastUsedFrame { get; set; }

        public long SkinnedFrame { get; set; } = -1;

        /// <summary>The renderer's held pose when this copy was last posed (0: it was moving).</summary>
        public int HeldPose { get; set; }

        /// <summary>World box of the last pose.</summary>
        public Bounds Bounds { get; set; }

        /// <summary>True when the uploaded pose is the one the renderer still holds, of the same mesh.</summary>
        public bool Holds(SkinnedMeshRenderer renderer, Mesh mesh) =>
            renderer.HeldPose != 0 && HeldPose == renderer.HeldPose && MeshId == mesh.InstanceId && Gpu.Version == mesh.Version;
    }
}
