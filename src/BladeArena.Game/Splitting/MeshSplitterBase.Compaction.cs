using BladeArena.Engine.Rendering;
using System.Numerics;

namespace BladeArena.Game.Splitting;

public abstract partial class MeshSplitterBase
{
    private int[] _remap = [];
    private int[] _firstUse = [];

    /// <summary>Compacts one half: drops empty sub-mesh slots and numbers the vertices in order of first use.</summary>
    internal MeshData CreateMeshData(int[] triangles, List<int> subMeshes)
    {
        var submeshArrays = new List<int[]>(subMeshes.Count);
        int totalIndices = 0;
        foreach (int count in subMeshes)
        {
            if (count > 0)
            {
                submeshArrays.Add(new int[count]);
                totalIndices += count;
            }
        }

        int vertexNumbers = originalVerticesCount + verticesNew.Count;
        if (_remap.Length < vertexNumbers)
        {
            _remap = new int[vertexNumbers];
            _firstUse = new int[vertexNumbers];
        }

        int[] remap = _remap;
        int[] firstUse = _firstUse;
        remap.AsSpan(0, vertexNumbers).Fill(-1);

        int next = 0;
        int read = 0;
        foreach (int[] sub in submeshArrays)
        {
            for (int k = 0; k < sub.Length; k++)
            {
                int v = triangles[read++];
                int mapped = remap[v];
                if (mapped < 0)
                {
                    mapped = next++;
                    remap[v] = mapped;
                    firstUse[mapped] = v;
                }

                sub[k] = mapped;
            }
        }

        int n = next;
        int srcCount = originalVerticesCount;
        var vertices = new Vector3[n];
        Vector3[]? normals = originalNormals.Length > 0 ? new Vector3[n] : null;
        Vector4[]? tangents = originalTangents.Length > 0 ? new Vector4[n] : null;
        Vector2[]? uv = originalUVs.Length > 0 ? new Vector2[n] : null;
        Vector2[]? uv2 = originalUV2s.Length > 0 ? new Vector2[n] : null;
        Color[]? colors = originalColors.Length > 0 ? new Color[n] : null;
        BoneWeight[]? boneWeights = originalBoneWeights.Length > 0 ? new BoneWeight[n] : null;

        for (int w = 0; w < n; w++)
        {
            int v = firstUse[w];
            if (v < srcCount)
            {
                vertices[w] = originalVertices[v];
                if (normals != null)
                {
                    normals[w] = originalNormals[v];
                }

                if (tangents != null)
                {
                    tangents[w] = originalTangents[v];
                }

                if (uv != null)
                {
                    uv[w] = originalUVs[v];
                }

                if (uv2 != null)
                {
                    uv2[w] = originalUV2s[v];
                }

                if (colors != null)
                {
                    colors[w] = originalColors[v];
                }

                if (boneWeights != null)
                {
                    boneWeights[w] = originalBoneWeights[v];
                }
            }
            else
            {
                int a = v - srcCount;
                vertices[w] = verticesNew[a];
                if (normals != null && normalsNew != null)
                {
                    normals[w] = normalsNew[a];
                }

                if (tangents != null && tangentsNew != null)
                {
                    tangents[w] = tangentsNew[a];
                }

                if (uv != null && uvsNew != null)
                {
                    uv[w] = uvsNew[a];
                }

                if (uv2 != null && uv2sNew != null)
                {
                    uv2[w] = uv2sNew[a];
                }

                if (colors != null && colorsNew != null)
                {
                    colors[w] = colorsNew[a];
                }

                if (boneWeights != null && boneWeightsNew != null)
                {
                    boneWeights[w] = boneWeightsNew[a];
                }
            }
        }

        return new MeshData(vertices, normals, tangents, uv, uv2, colors, boneWeights, originalBindPoses, submeshArrays, subMeshes);
    }
}
