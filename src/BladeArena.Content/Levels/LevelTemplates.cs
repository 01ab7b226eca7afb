using BladeArena.Content.Pickups;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;

namespace BladeArena.Content.Levels;

/// <summary>The level templates of a game, built once from its level catalog, and the templates the levels use.</summary>
public static class LevelTemplates
{
    /// <summary>The templates container of <paramref name="context"/>: one level template per playable level, in order.</summary>
    public static LevelTemplatesContainer Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        if (slot.Container == null)
        {
            var assets = AssetsOf(context);
            var levels = new List<Level>();
            foreach (var data in LevelCatalog.Of(context).Levels)
            {
                levels.Add(LevelBuilder.Build(data, assets));
            }

            slot.Container = LevelTemplatesContainer.Of(levels);
        }

        return slot.Container;
    }

    /// <summary>The zombie and pick-up templates registered in <paramref name="context"/> (those that exist).</summary>
    public static LevelAssets AssetsOf(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        var powerUps = new Dictionary<PowerUpKind, SceneObject>();
        Add(powerUps, PowerUpKind.Explosion, templates.Find(PickupTemplates.ExplosionPowerUp));
        Add(powerUps, PowerUpKind.Health, templates.Find(PickupTemplates.HealthPowerUp));
        Add(powerUps, PowerUpKind.Invulnerability, templates.Find(PickupTemplates.InvulnerabilityPowerUp));
        Add(powerUps, PowerUpKind.Shuriken, templates.Find(PickupTemplates.ShurikenPowerUp));
        return new LevelAssets
        {
            ShurikenPowerUp = templates.Find(PickupTemplates.ShurikenPowerUp),
            PowerUps = powerUps,
            // TODO(level): the three zombie templates once the content registers them.
        };
    }

    private static void Add(Dictionary<PowerUpKind, SceneObject> map, PowerUpKind kind, SceneObject? template)
    {
        if (template != null)
        {
            map[kind] = template;
        }
    }

    private sealed class Slot
    {
        public LevelTemplatesContainer? Container;
    }
}
