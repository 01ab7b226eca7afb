using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Bench.Crowd;

/// <summary>The drawing pose of every skinned body in the scene, into buffers of its own, as the desktop renderer takes it.</summary>
internal sealed class CrowdSkinning
{
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private readonly List<(Vector3[] Positions, Vector3[] Normals)> _buffers = new();
    private readonly SkinningBatch _batch = new();

    public CrowdSkinning(HeadlessHost host)
    {
        using (host.Enter())
        {
            foreach (var renderer in host.Context.Scenes.FindObjectsOfType<SkinnedMeshRenderer>())
            {
                int n = renderer.SharedMesh?.VertexCount ?? 0;
                _renderers.Add(renderer);
                _buffers.Add((new Vector3[n], new Vector3[n]));
            }
        }
    }

    /// <summary>One body after another on this thread.</summary>
    public void Serial()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var (positions, normals) = _buffers[i];
            _renderers[i].BakePose(positions, normals);
        }
    }

    /// <summary>The poses taken here, the vertices skinned over the cores.</summary>
    public void Parallel()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var (positions, normals) = _buffers[i];
            _batch.Add(_renderers[i], positions, normals);
        }

        _batch.Run();
    }
}
