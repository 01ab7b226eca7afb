using System.Numerics;
using BladeArena.Desktop.Rendering;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Tests;

/// <summary>How large a body looks on screen, which decides whether the main pass draws its coarser copy.</summary>
public sealed class DetailLevelTests
{
    // 2 m at 10 m in front of a 50-degree camera, 960 pixels high: 2 / (2 tan 25°) / 10 × 960 ≈ 205.9 pixels.
    public static TheoryData<string, Vector3, Vector3, float> Cases => new()
    {
        { "2 m tall at 10 m", new Vector3(0f, 0f, 10f), new Vector3(0.5f, 2f, 0.5f), 205.9f },
        { "lying, 2 m long at 10 m", new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0.3f, 2f), 205.9f },
        { "2 m tall at 20 m", new Vector3(0f, 0f, 20f), new Vector3(0.5f, 2f, 0.5f), 102.9f },
        { "off-centre at the same depth", new Vector3(3f, 2f, 10f), new Vector3(0.5f, 2f, 0.5f), 205.9f },
        { "behind the camera", new Vector3(0f, 0f, -5f), new Vector3(0.5f, 2f, 0.5f), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PixelSize_IsTheLongestSideAtItsDepth(string what, Vector3 centre, Vector3 size, float pixels)
    {
        var view = new RenderView();
        view.Set(Vector3.Zero, Quaternion.Identity, 50f, 0.3f, 200f, 540, 960);

        float got = DetailLevel.PixelSize(new Bounds(centre, size / 2f), view);

        if (float.IsPositiveInfinity(pixels))
        {
            Assert.True(float.IsPositiveInfinity(got), what);
        }
        else
        {
            Assert.True(MathF.Abs(got - pixels) < 0.5f, $"{what}: {got}");
        }
    }
}
