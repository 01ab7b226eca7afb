using System.Numerics;
using BladeArena.Desktop.Rendering;
using BladeArena.Engine.Rendering;

namespace BladeArena.Desktop.Tests;

/// <summary>Which casters the sun's shadow pass draws: those whose shadow can reach what the camera shows.</summary>
public sealed class ShadowCasterTests
{
    // The game's camera: 10 m behind and above the hero at the origin, looking down at about 57 degrees.
    private static readonly Vector3 Eye = new(0f, 8.4f, -5.5f);

    // A sun low in the north-east (+x, +z), so shadows fall towards the camera's side (-x, -z).
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.6f, -0.5f, -0.6f));

    public static TheoryData<string, Vector3, bool> Cases => new()
    {
        { "in view", new Vector3(0f, 0f, 0f), true },
        { "out of view, shadow falls into it", new Vector3(4.5f, 0f, 9.5f), true },
        { "out of view, shadow falls away from it", new Vector3(-9f, 0f, -8f), false },
        { "far beyond the view", new Vector3(30f, 0f, 40f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACasterIsDrawn_WhenItOrItsShadowMeetsTheView(string what, Vector3 feet, bool drawn)
    {
        var view = new RenderView();
        Quaternion look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 57f * MathF.PI / 180f);
        view.Set(Eye, look, 50f, 0.3f, 200f, 540, 960);
        var caster = Bounds.FromMinMax(feet - new Vector3(0.4f, 0f, 0.4f), feet + new Vector3(0.4f, 1.8f, 0.4f));

        Assert.Equal(drawn, view.IsVisible(ShadowMap.ShadowVolume(caster, Sun)));
        if (what == "out of view, shadow falls into it")
        {
            Assert.False(view.IsVisible(caster));
        }
    }

    [Fact]
    public void ASunNearTheHorizon_CastsTooFarToCull()
    {
        var caster = Bounds.FromMinMax(new Vector3(100f, 0f, 100f), new Vector3(101f, 2f, 101f));

        Bounds volume = ShadowMap.ShadowVolume(caster, Vector3.Normalize(new Vector3(1f, -0.05f, 0f)));

        Assert.True(volume.Size.X > 1000f);
    }
}
