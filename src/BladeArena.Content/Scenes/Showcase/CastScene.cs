using System.Numerics;
using BladeArena.Content.Characters;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The cast side by side under the game's camera angle: the hero and the three zombies, each cycling
/// through its clips, with its name floating above.
/// </summary>
public static class CastScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The game's camera angle, closer in, so the four fill the portrait frame.
        var target = new Vector3(0.05f, 0.8f, 0.25f);
        var camera = SceneObject.CreateIn(scene, "Main Camera");
        camera.Transform.Position = target + (SandboxScene.CameraOffset * 0.75f);
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>().FieldOfView = 42f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(16f, 16f, 8, 8);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());

        // Back row: the two tall zombies; front row: the hero and the runner. All face the camera, turned a little.
        Place(scene, CastBodies.Zombie(ZombieKind.Brute), "Brute", new Vector3(-0.62f, 0f, 1.4f), 165f, s =>
        {
            s.Configure(
                kind: ZombieKind.Brute,
                leadIn: 1.7f);
        });
        Place(scene, CastBodies.Zombie(ZombieKind.Thrower), "Thrower", new Vector3(0.8f, 0f, 1.3f), 200f, s =>
        {
            s.Configure(
                kind: ZombieKind.Thrower,
                leadIn: 0.9f);
        });
        Place(scene, CastBodies.Hero(), "Hero", new Vector3(-0.55f, 0f, -0.9f), 125f, s =>
        {
            s.Configure(
                isHero: true,
                leadIn: 1.5f);
        });
        Place(scene, CastBodies.Zombie(ZombieKind.Runner), "Runner", new Vector3(0.8f, 0f, -0.8f), 208f, s =>
        {
            s.Configure(
                kind: ZombieKind.Runner,
                leadIn: 5f,
                openWithRun: true);
        });
    }

    private static void Place(Scene scene, HumanoidBody body, string name, Vector3 position, float yaw, Action<CastShowcase> setup)
    {
        var showcase = body.Root.AddComponent<CastShowcase>();
        setup(showcase);
        var label = body.Root.AddComponent<FloatingName>();
        label.Configure(
            text: name,
            offset: new Vector3(0f, body.Mesh.Bounds.Max.Y + 0.25f, 0f));
        var obj = SceneObject.Instantiate(body.Root, null, position, MathEx.Euler(0f, yaw, 0f));
        obj.Name = name;
        _ = scene;
    }
}
