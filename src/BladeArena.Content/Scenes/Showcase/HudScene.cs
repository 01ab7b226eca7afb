using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.World.Input;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// The HUD's test scene: the real game interface over a small arena, played by script through the touch
/// screen. Without flags it rests in the ready state (tap-to-play and the improvements panel); <c>--play</c>
/// taps to play and holds a drag while kills, rage and a hit come in; <c>--damage</c> ends on a fresh hit;
/// <c>--victory</c> wins, shows the victory window and claims the bonus, so coins fly into the gold counter;
/// <c>--defeat</c> loses and shows the losing window.
/// </summary>
public static class HudScene
{
    /// <summary>Plays the start and a few kills.</summary>
    public const string PlayFlag = "play";

    /// <summary>Ends on a fresh hit, flashing the damage overlay.</summary>
    public const string DamageFlag = "damage";

    /// <summary>Wins the level and claims the bonus.</summary>
    public const string VictoryFlag = "victory";

    /// <summary>Loses the level, showing the losing window.</summary>
    public const string DefeatFlag = "defeat";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene, IReadOnlySet<string> flags)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flags);
        SceneObject.CreateIn(scene, "Game Session").AddComponent<GameSession>();
        var hero = BuildArena(scene);
        SceneObject.CreateIn(scene, "Input").AddComponent<InputManager>()._stickRadius = GameHudBuilder.StickRadius;
        var hud = GameHudBuilder.Build(scene);
        GameHudBuilder.AttachLifeBar(hero);

        var demoObject = SceneObject.CreateInactive(scene, "HUD Demo");
        var demo = demoObject.AddComponent<HudDemo>();
        demo._hud = hud;
        demo._mode = flags.Contains(DefeatFlag) ? HudDemo.Mode.Defeat
            : flags.Contains(VictoryFlag) ? HudDemo.Mode.Victory
            : flags.Contains(DamageFlag) ? HudDemo.Mode.Damage
            : flags.Contains(PlayFlag) ? HudDemo.Mode.Play
            : HudDemo.Mode.Ready;
        demoObject.SetActive(true);
    }

    private static SceneObject BuildArena(Scene scene)
    {
        var target = new Vector3(0f, 0.5f, 1.5f);
        var camera = SceneObject.CreateIn(scene, "Main Camera");
        camera.Transform.Position = target + SandboxScene.CameraOffset;
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var sun = SceneObject.CreateIn(scene, "Sun");
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var floor = SceneObject.CreateIn(scene, "Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(40f, 40f, 10, 10);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Sand", Color.White, MaterialMode.Lit, SandTiles.CreateTexture());

        var hero = Solid(scene, "Hero", PrimitiveMeshes.Capsule(0.35f, 1.8f), Color.FromHex("#34343c"), new Vector3(0f, 0.9f, 0f));
        var scarf = Solid(scene, "Scarf", PrimitiveMeshes.Box(new Vector3(0.75f, 0.16f, 0.75f)), Color.FromHex("#c8322b"), Vector3.Zero);
        scarf.Transform.SetParent(hero.Transform, keepWorldPose: false);
        scarf.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        Solid(scene, "Brute", PrimitiveMeshes.Capsule(0.42f, 2f), Color.FromHex("#7f9a6a"), new Vector3(2.8f, 1f, 3.4f));
        Solid(scene, "Runner", PrimitiveMeshes.Capsule(0.3f, 1.6f), Color.FromHex("#a9c79a"), new Vector3(-2.9f, 0.8f, 2.6f));
        Solid(scene, "Thrower", PrimitiveMeshes.Capsule(0.32f, 1.8f), Color.FromHex("#b6c255"), new Vector3(0.8f, 0.9f, 5.2f));

        // The hero's feet are the life bar's origin.
        var feet = SceneObject.CreateIn(scene, "Hero Root");
        feet.Transform.Position = Vector3.Zero;
        hero.Transform.SetParent(feet.Transform, keepWorldPose: true);
        return feet;
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = SceneObject.CreateIn(scene, name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, color);
        renderer.ShadowBlobRadius = 0.6f;
        return obj;
    }
}
