using BladeArena.Engine.Scene;

namespace BladeArena.Content.Levels;

/// <summary>
/// The per-level part of the scene's spawner and pick-ups: when its level becomes active it hands the
/// level's zombie mix and spawner settings to the scene's spawner.
/// </summary>
public sealed class LevelSetup : Behaviour
{
    [Serialized]
    internal ZombieSettings? _zombies;

    [Serialized]
    internal List<SceneObject> _zombieTemplates = new();

    [Serialized]
    internal Transform? _spawnZoneCenter;

    [Serialized]
    internal float _spawnZoneRadius;

    [Serialized]
    internal PowerUpSettings? _powerUps;

    [Serialized]
    internal float _arenaSize;

    /// <summary>The level's zombie settings.</summary>
    public ZombieSettings? Zombies => _zombies;

    /// <summary>The spawner's templates for this level (weighted by repetition).</summary>
    public IReadOnlyList<SceneObject> ZombieTemplates => _zombieTemplates;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // TODO(level): hand _zombies and _zombieTemplates to Locator.ZombieSpawner once it has its fields.
    }
}
