using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Content;

public sealed class EffectsSceneTests
{
    [Fact]
    public void EveryEffectShowsParticlesAndTheMarkerToursAroundTheBakedObstacles()
    {
        using var host = new HeadlessHost(seed: 5);
        using (host.Enter())
        {
            SceneCatalog.Find("effects")!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(2);
        var marker = host.Build(() => SceneObject.FindByName("Marker"))!;
        var slots = EffectTemplates.All.ToDictionary(name => name, name => host.Build(() => SceneObject.FindByName($"{name} Slot"))!);
        Vector3 start = marker.Transform.Position;
        var shown = new HashSet<string>();
        var systems = new List<ParticleSystem>();
        for (int frame = 0; frame < 240; frame++)
        {
            host.Tick();
            foreach ((string name, SceneObject slot) in slots)
            {
                slot.GetComponentsInChildren(systems);
                if (systems.Sum(s => s.ParticleCount) > 0)
                {
                    shown.Add(name);
                }
            }
        }

        Assert.Equal(EffectTemplates.All.Order(), shown.Order());
        Assert.NotNull(NavWorld.Of(host.Context).Surface);
        Assert.Equal(6, NavWorld.Of(host.Context).Surface!.Obstacles.Count);
        Assert.True(Vector3.Distance(start, marker.Transform.Position) > 2f);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
