namespace BladeArena.Content.Scenes;

/// <summary>The scenes the desktop program can start with <c>--scene NAME</c>; one line per scene.</summary>
public static class SceneCatalog
{
    /// <summary>Every desktop scene, in the order the usage lists them.</summary>
    public static IReadOnlyList<SceneEntry> All { get; } =
    [
        new("sandbox", "lit primitives on a sand floor (renderer check)", SandboxScene.Build, new SceneFlag(SandboxScene.DebugLinesFlag, "start with debug lines shown")),
        new("effects", "particle effects, a navigation agent walking to clicked points, the camera rig", EffectsScene.Build, new SceneFlag(EffectsScene.DebugLinesFlag, "start with the agent's path and debug lines shown")),
    ];

    /// <summary>The scene of that name, or null.</summary>
    public static SceneEntry? Find(string name) => All.FirstOrDefault(e => e.Name == name);
}
