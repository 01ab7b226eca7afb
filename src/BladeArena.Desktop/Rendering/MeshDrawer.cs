using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;
using Material = BladeArena.Engine.Rendering.Material;
using Mesh = BladeArena.Engine.Rendering.Mesh;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// Draws every active renderer's opaque sub-meshes (one material per sub-mesh) and queues the
/// transparent ones for <see cref="TransparentDrawer"/>. Skinned renderers are posed by the shaders from a bone
/// palette over their bind-pose mesh, uploaded once (<see cref="BonePalette"/>); where the shaders cannot (a mesh
/// with more bones than the palette holds, a driver without the bone attributes) they are skinned on the CPU into
/// world space, all of a frame's at once over the cores (<see cref="SkinningBatch"/>), and streamed, unless neither
/// they nor their shadow reach the view (boxed by their bones). Before the
/// meshes are drawn, the ones that cast shadows are drawn into the sun's <see cref="ShadowMap"/> (when
/// shadows are on), so that the lit pass reads this frame's shadows.
/// </summary>
internal sealed class MeshDrawer : IDrawer
{
    /// <summary>
    /// Limit on retained buffer pairs; pairs beyond it are left to the garbage collector.
    /// </summary>
    private const int MaxSpareSkins = 64;

    private readonly ShadowMap _shadowMap = new();
    private readonly List<ResolvedMesh> _resolved = new();
    private readonly System.Diagnostics.Stopwatch _watch = new();

    private readonly Material _fallback = new("Fallback", new BladeArena.Engine.Rendering.Color(0.8f, 0.8f, 0.8f));

    /// <summary>
    /// Keyed by object identity, so an equality defined on the renderer can't merge two of them.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, SkinnedCopy> _skinned = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _deadSkins = new();

    // Pose buffers of renderers that are gone, for the next new ones (the halves of each kill).
    private readonly List<(Vector3[] Positions, Vector3[] Normals)> _spareSkins = new();

    // Bone palettes of renderers that are gone (each the palette's full size).
    private readonly Stack<Vector4[]> _sparePalettes = new();
    private readonly SkinningBatch _skinning = new();
    private readonly SilhouettePass _silhouettes = new();

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        _watch.Restart();
        SkinAll(frame);
        frame.Times.Pose = _watch.Elapsed.TotalMilliseconds;
        _watch.Restart();
        _resolved.Clear();
        foreach (Engine.Rendering.Renderer renderer in frame.Renderers)
        {
            GpuMesh? gpu = Resolve(frame, renderer, out Matrix4x4 model, out Bounds world, out ReadOnlyMemory<Vector4> palette);
            if (gpu is not null)
            {
                (GpuMesh? low, GpuMesh? lower) = DetailLevel.Resolve(frame, renderer, gpu, !palette.IsEmpty);
                _resolved.Add(new ResolvedMesh(renderer, gpu, model, world, palette, low, lower));
            }
        }

        frame.Times.Upload = _watch.Elapsed.TotalMilliseconds;
        _watch.Restart();
        frame.Shader.Shadow = frame.Settings.Shadows && !frame.Settings.Wireframe ? _shadowMap.Render(frame, _resolved) : SunShadow.None;
        frame.ShadowCasters = frame.Shader.Shadow.TextureId != 0 ? _shadowMap.CasterCount : 0;
        frame.ShadowPassMilliseconds = frame.Shader.Shadow.TextureId != 0 ? _watch.Elapsed.TotalMilliseconds : 0;
        frame.Times.Shadow = _watch.Elapsed.TotalMilliseconds;
        frame.Times.FlushBatch();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        bool wire = frame.Settings.Wireframe;
        if (wire)
        {
            Rlgl.EnableWireMode();
        }

        RenderView.BeginWorldCulling();
        frame.Shader.Begin(frame.Lighting);
        _silhouettes.Collect(frame.Context, wire);
        foreach (ResolvedMesh item in _resolved)
        {
            if (!frame.View.IsVisible(item.WorldBounds))
            {
                continue;
            }

            // A silhouetted creature draws after everything else that hides it (below).
            if (!_silhouettes.Defer(item))
            {
                DrawResolved(frame, item);
            }
        }

        _silhouettes.Draw(frame, _fallback);
        IReadOnlyList<ResolvedMesh> deferred = _silhouettes.Deferred;
        for (int i = 0; i < deferred.Count; i++)
        {
            DrawResolved(frame, deferred[i]);
        }

        frame.Shader.SetSkin([]);
        LitShader.End();
        RenderView.EndWorldCulling();
        if (wire)
        {
            Rlgl.DisableWireMode();
        }

        SweepSkins(frame.FrameNumber);
    }

    /// <summary>
    /// Frees the shadow map and the skinned copies owned here. Copies of static meshes belong to
    /// frame.Meshes and are left alone.
    /// </summary>
    public void Dispose()
    {
        _shadowMap.Dispose();
        foreach (SkinnedCopy copy in _skinned.Values)
        {
            copy.Gpu.Dispose();
        }

        _skinned.Clear();
    }

    private void DrawResolved(RenderFrame frame, in ResolvedMesh item)
    {
        (Engine.Rendering.Renderer renderer, _, Matrix4x4 model, Bounds world, ReadOnlyMemory<Vector4> palette, _, _) = item;
        GpuMesh gpu = DetailLevel.ForView(item, frame.View);
        Vector3 centre = renderer is SkinnedMeshRenderer ? renderer.Transform.Position : world.Center;
        frame.DrawnRenderers++;
        frame.SkinnedUploadBytes += frame.Shader.SetSkin(palette.Span);
        for (int sub = 0; sub < gpu.SubMeshCount; sub++)
        {
            Material material = renderer.MaterialFor(sub) ?? _fallback;
            if (material.Mode == MaterialMode.Transparent)
            {
                frame.Transparent.Add(new TransparentItem(gpu, sub, model, material, frame.View.Depth(centre), palette));
            }
            else
            {
                DrawSubMesh(frame, gpu, sub, model, material);
            }
        }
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

        long start = PassTimes.Mark();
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

        frame.Times.AddDriver(start);

        if (ownWire)
        {
            Rlgl.DisableWireMode();
        }
    }

    private GpuMesh? Resolve(RenderFrame frame, Engine.Rendering.Renderer renderer, out Matrix4x4 model, out Bounds world, out ReadOnlyMemory<Vector4> palette)
    {
        if (renderer is SkinnedMeshRenderer skinned)
        {
            model = Matrix4x4.Identity;
            world = default;
            palette = default;
            if (skinned.SharedMesh is not { IsDestroyed: false, VertexCount: > 0 } bindPose || !_skinned.TryGetValue(skinned, out SkinnedCopy? copy))
            {
                return null;
            }

            if (copy.OnGpu && !copy.Unseen)
            {
                // Posed by the shaders in world space, from the shared bind-pose mesh.
                copy.LastUsedFrame = frame.FrameNumber;
                world = copy.Bounds;
                palette = copy.Palette.AsMemory(0, copy.PaletteLength);
                return frame.Meshes.Get(bindPose, frame.FrameNumber);
            }

            if (copy.Unseen)
            {
                copy.LastUsedFrame = frame.FrameNumber;
                return null;
            }

            GpuMesh? skin = Skin(frame, skinned);

            // The skinned positions are in world space.
            world = skin is null ? default : copy.Bounds;
            return skin;
        }

        palette = default;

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
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (copy.MeshId != mesh.InstanceId || copy.Gpu.Version != mesh.Version)
        {
            copy.MeshId = mesh.InstanceId;
            frame.Meshes.Upload(copy.Gpu, mesh, copy.Positions, hasNormals ? copy.Normals : [], dynamic: true);
        }
        else
        {
            copy.Gpu.UpdatePositionsAndNormals(copy.Positions.AsSpan(0, n), hasNormals ? copy.Normals.AsSpan(0, n) : []);
        }

        frame.Times.Driver += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        return copy.Gpu;
    }

    /// <summary>
    /// The frame's skinned bodies: each boxed by its bones; the palette of each the shaders pose; the others, unless
    /// neither they nor their shadow reach the view, posed at once with their vertices skinned over the cores.
    /// </summary>
    private void SkinAll(RenderFrame frame)
    {
        bool shadows = frame.Settings.Shadows && !frame.Settings.Wireframe;
        foreach (Engine.Rendering.Renderer renderer in frame.Renderers)
        {
            if (renderer is not SkinnedMeshRenderer skinned || skinned.SharedMesh is not { } mesh || mesh.IsDestroyed || mesh.VertexCount == 0)
            {
                continue;
            }

            SkinnedCopy copy = CopyOf(skinned, mesh);
            frame.SkinnedBodies++;
            copy.Unseen = false;
            copy.OnGpu = OnGpu(frame, skinned, mesh, copy);
            if (copy.OnGpu)
            {
                // A body neither in view nor casting into it is not posed: no palette, drawn by no pass.
                copy.Bounds = BoneBounds(skinned);
                if (!Reaches(frame, skinned, copy.Bounds, shadows))
                {
                    copy.Unseen = true;
                    continue;
                }

                Matrix4x4[] bones = skinned.ComputeBoneMatrices();
                if (copy.Palette.Length < bones.Length * BonePalette.VectorsPerBone)
                {
                    copy.Palette = _sparePalettes.Count > 0 ? _sparePalettes.Pop() : new Vector4[BonePalette.MaxBones * BonePalette.VectorsPerBone];
                }

                copy.PaletteLength = BonePalette.Write(bones, copy.Palette);
                continue;
            }

            if (copy.Holds(skinned, mesh))
            {
                continue;
            }

            if (!Reaches(frame, skinned, BoneBounds(skinned), shadows))
            {
                copy.Unseen = true;
                continue;
            }

            _skinning.Add(skinned, copy.Positions, mesh.NormalsSpan.Length == mesh.VertexCount ? copy.Normals : null);
            copy.SkinnedFrame = frame.FrameNumber;
            frame.PosedBodies++;
        }

        _skinning.Run();
    }

    /// <summary>True when the shaders can pose the body: they read bone palettes, and the mesh's weights all name
    /// bones of a palette (checked once per mesh version).</summary>
    private static bool OnGpu(RenderFrame frame, SkinnedMeshRenderer renderer, Mesh mesh, SkinnedCopy copy)
    {
        if (!frame.Shader.SkinsOnGpu || frame.Settings.Wireframe)
        {
            return false;
        }

        if (copy.FitsMeshId != mesh.InstanceId || copy.FitsVersion != mesh.Version || copy.FitsBones != renderer.Bones.Length)
        {
            copy.FitsMeshId = mesh.InstanceId;
            copy.FitsVersion = mesh.Version;
            copy.FitsBones = renderer.Bones.Length;
            copy.Fits = mesh.BoneWeightsSpan.Length == mesh.VertexCount && BonePalette.Fits(mesh.BoneWeightsSpan, renderer.Bones.Length);
        }

        return copy.Fits;
    }

    /// <summary>A box around the body from its bones, with room for the flesh around them (hands, feet, the head's top).</summary>
    /// <summary>True when a body boxed by <paramref name="reach"/> is in view, or casts a shadow into it.</summary>
    private static bool Reaches(RenderFrame frame, SkinnedMeshRenderer renderer, in Bounds reach, bool shadows) =>
        frame.View.IsVisible(reach) || (shadows && renderer.CastShadows && frame.View.IsVisible(ShadowMap.ShadowVolume(reach, frame.Lighting.Direction)));

    private static Bounds BoneBounds(SkinnedMeshRenderer renderer)
    {
        const float Flesh = 0.35f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (Engine.Scene.Transform? bone in renderer.Bones)
        {
            if (bone is null)
            {
                continue;
            }

            Vector3 p = bone.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }

        if (!any)
        {
            min = max = renderer.Transform.Position;
        }

        return Bounds.FromMinMax(min - new Vector3(Flesh), max + new Vector3(Flesh));
    }

    /// <summary>
    /// Finds or creates the renderer's copy and makes sure its buffers hold the mesh's vertices.
    /// Both buffers are replaced as a pair, so their lengths stay equal.
    /// </summary>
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

            if (copy is { Palette.Length: > 0 } && _sparePalettes.Count < MaxSpareSkins)
            {
                _sparePalettes.Push(copy.Palette);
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
            // Best fit: for 600 vertices and spares of 900, 500 and 700, the pair of 700 is taken
            // and the 900 stays for a larger mesh.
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
        // Moves the last pair into the gap and drops the end, which avoids shifting the list; its
        // order carries no meaning.
        _spareSkins[best] = _spareSkins[^1];
        _spareSkins.RemoveAt(_spareSkins.Count - 1);
        return spare;
    }

    private sealed class SkinnedCopy
    {
        public GpuMesh Gpu { get; } = new();

        public Vector3[] Positions { get; set; } = [];

        public Vector3[] Normals { get; set; } = [];

        /// <summary>
        /// Instance id of the mesh last uploaded to Gpu; a difference forces a full upload.
        /// </summary>
        public long MeshId { get; set; } = -1;

        public long LastUsedFrame { get; set; }

        /// <summary>
        /// Frame whose pose the buffers hold, which keeps Skin from baking it a second time.
        /// </summary>
        public long SkinnedFrame { get; set; } = -1;

        /// <summary>The renderer's held pose when this copy was last posed (0: it was moving).</summary>
        public int HeldPose { get; set; }

        /// <summary>World box of the last pose (of the bones, when the shaders pose it).</summary>
        public Bounds Bounds { get; set; }

        /// <summary>Posed by the shaders this frame, from <see cref="Palette"/>.</summary>
        public bool OnGpu { get; set; }

        /// <summary>Neither the body nor its shadow reaches the view this frame: not posed, not drawn.</summary>
        public bool Unseen { get; set; }

        public Vector4[] Palette { get; set; } = [];

        public int PaletteLength { get; set; }

        public long FitsMeshId { get; set; } = -1;

        public int FitsVersion { get; set; } = -1;

        public int FitsBones { get; set; } = -1;

        public bool Fits { get; set; }

        /// <summary>True when the uploaded pose is the one the renderer still holds, of the same mesh.</summary>
        public bool Holds(SkinnedMeshRenderer renderer, Mesh mesh) =>
            renderer.HeldPose != 0 && HeldPose == renderer.HeldPose && MeshId == mesh.InstanceId && Gpu.Version == mesh.Version;
    }
}
