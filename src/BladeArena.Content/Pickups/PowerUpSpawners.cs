using BladeArena.Engine.Scene;
using BladeArena.Game.World.PowerUps;

namespace BladeArena.Content.Pickups;

/// <summary>Builds a level's pick-up spawners from its <see cref="PowerUpSettings"/>.</summary>
public static class PowerUpSpawners
{
    /// <summary>
    /// One spawner per spawn point under <paramref name="level"/> (its spawn point a child there, on the floor: a
    /// point's height is not used), each drawing from the settings' kinds. Unknown kinds and bad settings throw, naming the fault.
    /// </summary>
    public static IReadOnlyList<PowerUpSpawner> Create(Transform level, PowerUpSettings settings, TemplateRegistry templates, PickupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(templates);
        string? problem = settings.Problem();
        if (problem != null)
        {
            throw new ArgumentException($"Pick-up settings: {problem}.", nameof(settings));
        }

        if (!templates.Contains(PickupTemplates.Coin))
        {
            PickupTemplates.Register(templates, options);
        }

        var kinds = new SceneObject[settings.Kinds.Count];
        for (int i = 0; i < kinds.Length; i++)
        {
            string kind = settings.Kinds[i];
            if (!PickupTemplates.PowerUps.Contains(kind))
            {
                throw new ArgumentException(
                    $"Pick-up settings: unknown kind '{kind}' (known: {string.Join(", ", PickupTemplates.PowerUps)}).", nameof(settings));
            }

            kinds[i] = templates.Get(kind);
        }

        var spawners = new List<PowerUpSpawner>(settings.SpawnPoints.Count);
        for (int i = 0; i < settings.SpawnPoints.Count; i++)
        {
            var holder = SceneObject.CreateChild(level, $"PowerUp Spawner {i + 1}");
            var point = SceneObject.CreateChild(holder.Transform, "Spawn Point");
            // A pick-up's root is its foot point and the arena's floor is the level's y = 0.
            point.Transform.LocalPosition = settings.SpawnPoints[i] with { Y = 0f };
            var spawner = holder.AddComponent<PowerUpSpawner>();
            spawner.Configure(
                powerUps: kinds,
                spawnDelay: settings.SpawnDelay,
                spawnPoint: point.Transform);
            spawners.Add(spawner);
        }

        return spawners;
    }
}
