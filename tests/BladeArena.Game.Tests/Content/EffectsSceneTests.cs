/*
 * Launches the effects scene in a headless host and checks what it shows and how its marker moves.
 * One test ticks through 240 frames and collects the effects that had live particles, then looks
 * at the baked navigation surface and at how far the marker has come. The other feeds a pointer
 * press into a DesktopInput and checks the destination it gives the marker's agent. Both use a
 * fixed seed, so a run can be repeated.
 */
using System.Numerics;
using BladeArena.Content.Effects;
using BladeArena.Content.Scenes;
using BladeArena.Engine.Input;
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

        // The scene's objects are looked up by name only after it has had two ticks.
        host.Run(2);
        var marker = host.Build(() => SceneObject.FindByName("Marker"))!;
        var slots = EffectTemplates.All.ToDictionary(name => name, name => host.Build(() => SceneObject.FindByName($"{name} Slot"))!);
        Vector3 start = marker.Transform.Position;
        var shown = new HashSet<string>();
        var systems = new List<ParticleSystem>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Sampled after every tick, because a short burst may be gone by the end; one frame
            // with particles is enough to count an effect as shown.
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

        // Both sides are sorted because a HashSet promises no order.
        Assert.Equal(EffectTemplates.All.Order(), shown.Order());
        Assert.NotNull(NavWorld.Of(host.Context).Surface);
        Assert.Equal(6, NavWorld.Of(host.Context).Surface!.Obstacles.Count);
        Assert.True(Vector3.Distance(start, marker.Transform.Position) > 2f);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AClickOnTheFloorSendsTheMarkerThere()
    {
        using var host = new HeadlessHost(seed: 5);
        var input = new DesktopInput();
        // Registered before the launch, so the input is already there when the scene is built.
        host.Context.Services.Register(input);
        using (host.Enter())
        {
            SceneCatalog.Find("effects")!.Launch(host.Context, new HashSet<string>());
        }

        host.Run(3);
        var agent = host.Build(() => SceneObject.FindByName("Marker"))!.GetComponent<NavAgent>()!;
        Vector3 at = agent.Transform.Position;
        // Above the screen's centre lies floor further along +z (the camera looks forward and down).
        input.SetPointer(new Vector2(host.Context.Screen.Width * 0.5f, host.Context.Screen.Height * 0.7f), true);
        host.Tick();
        input.SetPointer(new Vector2(host.Context.Screen.Width * 0.5f, host.Context.Screen.Height * 0.7f), false);

        // No tick follows the release, so the single frame with the pointer down must already have
        // set the path.
        Assert.True(agent.HasPath);
        // Measured from where the marker stood before the click, as it may have moved in the first
        // ticks. The point must lie ahead of it, nearly straight, and on the floor at height 0.
        Assert.InRange(agent.Destination.Z - at.Z, 1f, 8f);
        Assert.InRange(agent.Destination.X - at.X, -0.5f, 0.5f);
        Assert.Equal(0f, agent.Destination.Y, 3);
    }
}
