using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.PowerUps;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Content.Pickups;

/// <summary>The tuning of the pick-ups, the hero's shuriken and the thrown projectiles: <c>content/pickups/Pickups.json</c>.</summary>
public static class PickupTuning
{
    /// <summary>Resource path of the file.</summary>
    public const string Path = "pickups/Pickups";

    /// <summary>Entry of the hero's circling shuriken and mini-shuriken thrower.</summary>
    public const string ShurikenEntry = "Shuriken";

    /// <summary>Every entry of the file and the components it may tune.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<Type>> Entries { get; } = new Dictionary<string, IReadOnlyList<Type>>
    {
        [PickupTemplates.Coin] = [typeof(Coin)],
        [PickupTemplates.ExplosionPowerUp] = [typeof(ExplosionPowerUp)],
        [PickupTemplates.MiniShuriken] = [typeof(MiniShuriken)],
        [ShurikenEntry] = [typeof(ShurikenDamager), typeof(ShurikenController), typeof(MiniShurikenSpawner)],
        [ProjectileTemplates.BoneName] = [typeof(Projectile)],
        [ProjectileTemplates.RockName] = [typeof(Projectile)],
    };

    /// <summary>Tunes <paramref name="root"/> by the file's entry <paramref name="entry"/> (the current game's file, else the shipped one).</summary>
    public static void Apply(SceneObject root, string entry)
    {
        var file = GameContext.CurrentOrNull is { } context
            ? TemplateTuningFile.Of(context, Path)
            : TemplateTuningFile.ReadFrom(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), Path);
        file.Apply(root, entry, Entries[entry]);
    }
}
