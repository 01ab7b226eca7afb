using System.Numerics;
using BladeArena.Content.Levels;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Levels;

/// <summary>
/// The scenery beyond the border is for the eye only: nothing in it can be bumped into or casts a sun shadow,
/// every piece stands outside the walls, and the same arena gets the same scenery every time.
/// </summary>
public sealed class ArenaSceneryTests
{
    public static TheoryData<FloorLook> Looks => [FloorLook.Sand, FloorLook.Grass, FloorLook.Stone, FloorLook.Snow, FloorLook.Ash];

    [Theory]
    [MemberData(nameof(Looks))]
    public void StandsOutsideTheWallsWithoutCollidersOrShadows(FloorLook look)
    {
        using var host = new HeadlessHost();
        var (renderers, colliders, first, second) = host.Build(() =>
        {
            var arena = new ArenaData("test", 24f, look, [], [], Color.White, Color.White);
            var root = new SceneObject("Root");
            var scenery = ArenaScenery.Build(root.Transform, arena, new Material("a", Color.White), new Material("b", Color.White), new Material("c", Color.White));
            var again = ArenaScenery.Build(root.Transform, arena, new Material("a", Color.White), new Material("b", Color.White), new Material("c", Color.White));
            var r = new List<MeshRenderer>();
            scenery.GetComponentsInChildren(r);
            var c = new List<Collider>();
            scenery.GetComponentsInChildren(c);
            return (r, c, Pieces(scenery), Pieces(again));
        });

        Assert.Empty(colliders);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.CastShadows));
        float outer = (24f * 0.5f) + ArenaBuilder.BorderWidth;
        Assert.All(renderers, r =>
        {
            var p = r.SceneObject.Transform.Position;
            // A part's centre may sit at most half a metre in from its piece's; the piece itself is well outside.
            Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > outer + 0.2f, $"{r.SceneObject.Name} at {p}");
        });
        Assert.Equal(first, second);
    }

    private static List<Vector3> Pieces(SceneObject scenery)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < scenery.Transform.ChildCount; i++)
        {
            list.Add(scenery.Transform.GetChild(i).Position);
        }

        return list;
    }
}
