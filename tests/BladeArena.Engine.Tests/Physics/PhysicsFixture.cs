/*
 * Assembles objects inside HeadlessHost.Build and advances the host in fixed frames, so that tests
 * can count steps. Floor and Trigger add no Rigidbody and stay put, while Box and Ball return a
 * Rigidbody that moves under gravity unless the test turns that off.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes on a headless host.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The y argument is the height of the top surface: the slab is 1 thick, so its centre lies 0.5
    /// lower.
    /// </summary>
    public static SceneObject Floor(HeadlessHost host, float y = 0f, float size = 40f) => host.Build(() =>
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return floor;
    });

    public static Rigidbody Box(HeadlessHost host, Vector3 position, Vector3? size = null, string name = "box") => host.Build(() =>
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>()._size = size ?? Vector3.One;
        return obj.AddComponent<Rigidbody>();
    });

    public static Rigidbody Ball(HeadlessHost host, Vector3 position, float radius = 0.5f, string name = "ball") => host.Build(() =>
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>()._radius = radius;
        return obj.AddComponent<Rigidbody>();
    });

    /// <summary>
    /// Returns the added component rather than the object, so a test gets its probe directly and
    /// reaches the collider through GetComponent.
    /// </summary>
    public static T Trigger<T>(HeadlessHost host, Vector3 position, Vector3 size, string name = "trigger")
        where T : Component, new() => host.Build(() =>
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj.AddComponent<T>();
    });

    /// <summary>Runs exactly <paramref name="steps"/> physics steps (frames of one step each).</summary>
    public static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Fifty steps make one second of simulated time.
            host.Tick(0.02f);
        }
    }
}
