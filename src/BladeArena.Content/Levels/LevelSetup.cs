using BladeArena.Engine.Scene;
using BladeArena.Game.Core;

namespace BladeArena.Content.Levels;

/// <summary>
/// The per-level part of the scene's spawner: when its level becomes active it hands the level's zombie
/// mix and spawner settings to the scene's spawner (found through the locator).
/// </summary>
public sealed class LevelSetup : Behaviour
{
    [Serialized]
    internal ZombieSettings? _zombies;

    [Serialized]
    internal List<SceneObject> _zombieTemplates = new();

    /// <summary>The level's zombie settings.</summary>
    public ZombieSettings? Zombies => _zombies;

    /// <summary>The spawner's templates for this level (weighted by repetition).</summary>
    public IReadOnlyList<SceneObject> ZombieTemplates => _zombieTemplates;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var spawner = Locator.ZombieSpawner;
        if (spawner == null || _zombies == null)
        {
            return;
        }

        spawner.Configure(
            periodSpawn: _zombies.Period,
            maxZombiesOnScene: _zombies.MaxOnScene,
            minZombieGroup: _zombies.MinGroup,
            maxZombieGroup: _zombies.MaxGroup,
            radiusSpawnZombieGroup: _zombies.GroupRadius);
        if (_zombieTemplates.Count > 0)
        {
            spawner._zombieTemplates = _zombieTemplates.ToArray();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        List<SceneObject>? zombieTemplates = null,
        ZombieSettings? zombies = null)
    {
        _zombieTemplates = zombieTemplates ?? _zombieTemplates;
        _zombies = zombies ?? _zombies;
    }
}
