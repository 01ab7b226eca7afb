/*
 * Gives one cube another as its low-detail mesh, then checks that refusing a self-assignment keeps
 * the earlier value and that Clear drops it.
 */
using BladeArena.Engine.Rendering;

namespace BladeArena.Engine.Tests.Rendering;

public sealed class MeshLowDetailTests
{
    [Fact]
    public void LowDetail_IsDroppedWhenTheMeshIsCleared_AndCannotBeTheMeshItself()
    {
        Mesh mesh = PrimitiveMeshes.Cube();
        mesh.LowDetail = PrimitiveMeshes.Cube();

        Assert.Throws<ArgumentException>(() => mesh.LowDetail = mesh);
        Assert.NotNull(mesh.LowDetail);
        mesh.Clear();
        Assert.Null(mesh.LowDetail);
    }
}
