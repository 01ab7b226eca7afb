using BladeArena.Content.Scenes.Game;
using BladeArena.Content.Scenes.Showcase;

namespace BladeArena.Content.Scenes;

/// <summary>The scenes the desktop program can start with <c>--scene NAME</c>; one line per scene.</summary>
public static class SceneCatalog
{
    /// <summary>Every desktop scene, in the order the usage lists them.</summary>
    public static IReadOnlyList<SceneEntry> All { get; } =
    [
        new(GameScene.Name, "the game: steer the hero, cut the zombies, win the levels (the default)", (_, _) => { }, [.. GameScene.Flags]) { Start = GameScene.Start },
        new("sandbox", "lit primitives on a sand floor (renderer check)", SandboxScene.Build, new SceneFlag(SandboxScene.DebugLinesFlag, "start with debug lines shown")),
        new("ui", "interface: stick, fading window, settings panel, bonus pointer", UiScene.Build, new SceneFlag(UiScene.ScriptDragFlag, "tap the gear and hold a drag by script"), new SceneFlag(UiScene.ScriptKeysFlag, "hold D and W after half a second (keyboard steering)"), new SceneFlag(UiScene.ScriptPauseFlag, "press P after a second (the pause window)"), new SceneFlag(UiScene.ScriptSettingsFlag, "open the pause window's settings after a second")),
        new("cast", "the hero and the three zombies cycling through their animations", CastScene.Build),
        new("physics", "crates, balls and capsules pile up, a trigger box lights up, a ragdoll falls (F2: colliders)", PhysicsScene.Build, new SceneFlag(PhysicsScene.DebugFlag, "start with the collider view on")),
        new(SplitDemoScene.Name, "first-person mesh-splitting test scene (WASD, mouse, Z/X turn the plane, left click cuts, right click drags, R, T, Esc)", SplitDemoScene.Build, new SceneFlag(SplitDemoScene.AutoCutFlag, "cut a few objects by itself (for screenshots)")),
        new(PickupsScene.Name, "coins flying to the hero, the circling shuriken and mini-shurikens cutting zombies, the four pick-ups", PickupsScene.Build),
        new("hud", "the game window and HUD, improvements panel, victory bonus with flying coins, played by script", HudScene.Build, new SceneFlag(HudScene.PlayFlag, "tap to play and fight by script"), new SceneFlag(HudScene.DamageFlag, "as --play, ending on a fresh hit"), new SceneFlag(HudScene.VictoryFlag, "win and claim the bonus"), new SceneFlag(HudScene.DefeatFlag, "lose the level")),
        new("effects", "particle effects, a navigation agent walking to clicked points, the camera rig", EffectsScene.Build, new SceneFlag(EffectsScene.DebugLinesFlag, "start with the agent's path and debug lines shown")),
        new(SoundsScene.Name, "every synthesised sound with its waveform; click a row to hear it", SoundsScene.Build, new SceneFlag(SoundsScene.PlayFlag, "play the sounds one after another")),
        new(HordeScene.Name, "zombies of every kind chase a stand-in hero; one is cut every 0.7 s, one blown up every 4 s", HordeScene.Build, [.. HordeScene.CrowdFlags.Select(f => new SceneFlag(f.Key, $"keep a crowd of {f.Value} zombies (for measuring the frame)"))]),
        new(DuelScene.Name, "the hero against waves of zombies: drag to move, hold and release to spin the blade fury", DuelScene.Build, new SceneFlag(DuelScene.ScriptFuryFlag, "play a drag, a hold and a release by script (for screenshots)")),
    ];

    /// <summary>The scene of that name, or null.</summary>
    public static SceneEntry? Find(string name) => All.FirstOrDefault(e => e.Name == name);
}
