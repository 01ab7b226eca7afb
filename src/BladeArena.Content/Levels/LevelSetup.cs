using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.World.Spawning;

namespace BladeArena.Content.Levels;

/// <summary>
/// The per-level part of the scene's spawner: when its level becomes active it hands the level's zombie mix and
/// spawner settings to the scene's spawner (found through the locator), changed by the difficulty tier of the
/// player's level number, and sets the level's goal and tier.
/// </summary>
public sealed class LevelSetup : Behaviour
{
    [Serialized]
    internal ZombieSettings? _zombies;

    [Serialized]
    internal List<SceneObject> _zombieTemplates = new();

    /// <summary>The names of the game's zombie kinds, in the creature file's order.</summary>
    [Serialized]
    internal string[] _kindNames = [];

    /// <summary>The template of each kind of <see cref="_kindNames"/>, in the same order.</summary>
    [Serialized]
    internal SceneObject[] _kindTemplates = [];

    /// <summary>The level file's own goal.</summary>
    [Serialized]
    internal int _goal;

    /// <summary>The level's zombie settings.</summary>
    public ZombieSettings? Zombies => _zombies;

    /// <summary>The spawner's templates for this level as its file has it (weighted by repetition).</summary>
    public IReadOnlyList<SceneObject> ZombieTemplates => _zombieTemplates;

    /// <summary>The tier applied when the level last became active.</summary>
    public DifficultyTier Tier { get; private set; } = DifficultyTier.Neutral;

    /// <summary>The spawner's template list for the level's mix changed by <paramref name="tier"/>: each kind repeated by its weight.</summary>
    public List<SceneObject> TemplatesFor(DifficultyTier tier)
    {
        ArgumentNullException.ThrowIfNull(tier);
        var list = new List<SceneObject>();
        if (_zombies == null)
        {
            return list;
        }

        for (int k = 0; k < _kindNames.Length && k < _kindTemplates.Length; k++)
        {
            string kind = _kindNames[k];
            int weight = Math.Max(0, _zombies.WeightOf(kind) + tier.Mix.GetValueOrDefault(kind));
            for (int i = 0; i < weight; i++)
            {
                list.Add(_kindTemplates[k]);
            }
        }

        return list;
    }

    /// <summary>The template of the kind named <paramref name="kind"/> (any letter case), or null.</summary>
    public SceneObject? TemplateOf(string kind)
    {
        for (int k = 0; k < _kindNames.Length && k < _kindTemplates.Length; k++)
        {
            if (string.Equals(_kindNames[k], kind, StringComparison.OrdinalIgnoreCase))
            {
                return _kindTemplates[k];
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var context = Game;
        var (number, tier) = Difficulty.Of(context).TierFor(Statistics.PlayerLevel);
        int? crowd = context.State<Scenes.Game.GameOptions>().Crowd;
        Tier = tier;
        var level = GetComponent<Level>();
        if (level != null)
        {
            level.DifficultyTier = number;
            level.TierMarks = tier.ChangesNothing ? 0 : number - 1;
            if (_goal > 0)
            {
                level._killZombieToWin = Math.Max(1, (int)MathF.Round(_goal * tier.Goal));
            }

            // A crowd stress run keeps its crowd whatever the tier: never fewer kills left than the crowd.
            if (crowd is int n)
            {
                level._killZombieToWin = Math.Max(level._killZombieToWin, n);
            }
        }

        var spawner = Locator.ZombieSpawner;
        if (spawner == null || _zombies == null)
        {
            return;
        }

        spawner.Configure(
            periodSpawn: _zombies.Period * tier.Period,
            maxZombiesOnScene: crowd ?? Math.Max(1, _zombies.MaxOnScene + tier.MaxOnScene),
            minZombieGroup: Math.Max(1, _zombies.MinGroup + tier.MinGroup),
            maxZombieGroup: Math.Max(spawner._minZombieGroup, _zombies.MaxGroup + tier.MaxGroup),
            radiusSpawnZombieGroup: _zombies.GroupRadius);
        spawner.Strength = new ZombieStrength(tier.Health, tier.Speed, tier.Damage);
        bool bossLevel = tier.BossEvery > 0 && Statistics.PlayerLevel % tier.BossEvery == 0;
        spawner.SetBosses(bossLevel ? TemplateOf(tier.Boss) : null, 1, tier.BossHealth);
        var templates = _kindTemplates.Length > 0 ? TemplatesFor(tier) : _zombieTemplates;
        if (templates.Count > 0)
        {
            spawner._zombieTemplates = templates.ToArray();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        int? goal = null,
        string[]? kindNames = null,
        SceneObject[]? kindTemplates = null,
        List<SceneObject>? zombieTemplates = null,
        ZombieSettings? zombies = null)
    {
        _goal = goal ?? _goal;
        _kindNames = kindNames ?? _kindNames;
        _kindTemplates = kindTemplates ?? _kindTemplates;
        _zombieTemplates = zombieTemplates ?? _zombieTemplates;
        _zombies = zombies ?? _zombies;
    }
}
