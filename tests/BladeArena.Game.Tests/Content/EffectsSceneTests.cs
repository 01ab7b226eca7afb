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
    public void EveryEffectPlaysAndTheMarkerTours()
    {
        using var host = new HeadlessHost(seed: 5);
        using (host.Enter())
        {
            SceneCatalog.Find("effects")!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(2);
        var marker = host.Build(() => SceneObject.FindByName("Marker"))!;
        Vector3 start = marker.Transform.Position;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            host.Tick();
            foreach (ParticleSystem system in host.Context.Particles.Systems)
            {
                if (system.ParticleCount > 0)
                {
                    seen.Add(system.Transform.Root.GetComponentInChildren<ParticleSystem>()!.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
                }
            }
        }

        Assert.True(Vector3.Distance(start, marker.Transform.Position) > 2f);
        Assert.Equal(NavPathStatus.Complete, marker.GetComponent<NavAgent>()!.PathStatus);
        Assert.True(host.Context.Particles.ParticleCount > 50);
        Assert.Equal(EffectTemplates.All.Count, EffectTemplates.All.Count(name => host.Context.Particles.Systems.Any(s => s.Transform.Parent?.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) == true || s.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
