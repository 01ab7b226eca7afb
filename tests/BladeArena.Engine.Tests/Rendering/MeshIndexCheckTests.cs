using System.Numerics;
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Tests.Rendering;

/// <summary>A sub-mesh's indices are checked against the vertices in vectorised runs: a bad index is refused
/// wherever it stands, in a run or in the tail after the last whole one.</summary>
public sealed class MeshIndexCheckTests
{
    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ABadIndex_IsRefusedAtEveryPlace(int bad)
    {
        var mesh = new Mesh { Vertices = new Vector3[40] };
        for (int length = 3; length <= 51; length += 3)
        {
            var indices = new int[length];
            for (int i = 0; i < length; i++)
            {
                indices[i] = (i * 7) % 40;
            }

            mesh.SetTriangles(indices, 0);
            for (int at = 0; at < length; at++)
            {
                int[] wrong = (int[])indices.Clone();
                wrong[at] = bad;
                var error = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(wrong, 0));
                Assert.Contains($"index {bad} ", error.Message);
            }
        }
    }
}
