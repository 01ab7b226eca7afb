using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures.Health;

namespace BladeArena.Game.Creatures;

/// <summary>
/// A blow that lands on everything around a point: hit points off every health holder whose collider is in the
/// sphere, and, when asked, an explosion kill for every other zombie in it. Each creature is struck once.
/// </summary>
internal sealed class AreaBlow
{
    private const int MaxColliders = 32;

    private readonly Collider[] _found = new Collider[MaxColliders];
    private readonly HashSet<Component> _struck = new();

    /// <summary>Strikes around <paramref name="centre"/>; returns how many health holders lost hit points.</summary>
    public int Strike(GameContext context, Vector3 centre, float radius, int mask, float damage, Transform source, ZombieController? self, int zombieDamage)
    {
        int count = context.Physics.OverlapSphere(centre, radius, _found, mask);
        int hurt = 0;
        _struck.Clear();
        for (int i = 0; i < count; i++)
        {
            var obj = _found[i].SceneObject;
            if (obj.GetComponentInParent<HealthComponent>() is { } health && _struck.Add(health))
            {
                if (health.ModifyHealth(-damage))
                {
                    hurt++;
                }
            }
            else if (zombieDamage > 0 && obj.GetComponentInParent<ZombieController>() is { IsDying: false } zombie && zombie != self && _struck.Add(zombie))
            {
                zombie.ExplosionKill(zombieDamage, source);
            }
        }

        _struck.Clear();
        Array.Clear(_found, 0, count);
        return hurt;
    }
}
