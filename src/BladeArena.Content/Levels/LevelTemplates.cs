using BladeArena.Content.Creatures;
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

    /// <summary>How the game's pick-ups recognise the hero and the zombies.</summary>
    public static PickupOptions PickupOptions { get; } = new()
    {
        HeroLayerMask = CreatureLayers.HeroMask,
        ZombieLayerMask = HeroLayers.ZombieMask,
    };

    /// <summary>The zombie and pick-up templates registered in <paramref name="context"/> (those that exist).</summary>
    public static LevelAssets AssetsOf(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var templates = context.Templates;
        return new LevelAssets
        {
            ShurikenPowerUp = templates.Find(PickupTemplates.ShurikenPowerUp),
            Zombies = ZombiesOf(context),
            Templates = templates,
            PickupOptions = PickupOptions,
        };
    }

    // Registered kinds only: a scene that registers no zombies builds levels without them.
    private static List<KeyValuePair<string, SceneObject>> ZombiesOf(GameContext context)
    {
        var list = new List<KeyValuePair<string, SceneObject>>();
        foreach (var kind in CreatureCatalog.Of(context).Zombies)
        {
            if (context.Templates.Find(kind.Shape.Template) is { } template)
            {
                list.Add(new(kind.Name, template));
            }
        }

        return list;
    }

    private sealed class Slot
    {
        public LevelTemplatesContainer? Container;
    }
}
