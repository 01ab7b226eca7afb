using System.Numerics;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// The autoplay player's choice of direction, on the ground plane (x, z): towards the nearest zombie until
/// the sword reaches it, towards pick-ups and nearby coins, and sideways out of the path of projectiles that
/// would hit. Each target is reached along <see cref="Route"/> (around obstacles); one that cannot be reached
/// is passed over. A pure function of what it is given, so the same scene gives the same choice.
/// </summary>
public sealed class AutoplaySteering
{
    /// <summary>Closer than this the hero stands and lets the sword work (metres).</summary>
    internal float _engageDistance = 1.3f;

    /// <summary>Coins nearer than this are worth a detour.</summary>
    internal float _coinRadius = 5f;

    /// <summary>Pick-ups nearer than this are worth a detour.</summary>
    internal float _pickupRadius = 14f;

    /// <summary>Projectiles nearer than this are watched.</summary>
    internal float _dodgeRadius = 6f;

    /// <summary>A projectile passing closer than this counts as a hit to dodge.</summary>
    internal float _hitWidth = 1.2f;

    internal float _zombieWeight = 1f;
    internal float _coinWeight = 0.6f;
    internal float _pickupWeight = 1.5f;
    internal float _dodgeWeight = 3f;

    /// <summary>
    /// The direction of the first leg of a walk from a point to a target (length 1), or null when the target
    /// cannot be reached. Without one, every target is walked to in a straight line.
    /// </summary>
    public Func<Vector2, Vector2, Vector2?>? Route { get; set; }

    /// <summary>Positions of the live zombies.</summary>
    public List<Vector2> Zombies { get; } = new();

    /// <summary>Positions of the coins lying in the arena.</summary>
    public List<Vector2> Coins { get; } = new();

    /// <summary>Positions of the pick-ups.</summary>
    public List<Vector2> Pickups { get; } = new();

    /// <summary>Projectiles in flight.</summary>
    public List<Threat> Threats { get; } = new();

    /// <summary>Forgets what was seen.</summary>
    public void Clear()
    {
        Zombies.Clear();
        Coins.Clear();
        Pickups.Clear();
        Threats.Clear();
    }

    /// <summary>Number of zombies within <paramref name="radius"/> of <paramref name="hero"/>.</summary>
    public int ZombiesWithin(Vector2 hero, float radius)
    {
        int n = 0;
        float r2 = radius * radius;
        foreach (var z in Zombies)
        {
            if (Vector2.DistanceSquared(z, hero) <= r2)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The direction to go (length 1), or zero to stand.</summary>
    public Vector2 Decide(Vector2 hero)
    {
        var desire = Vector2.Zero;
        if (Nearest(Zombies, hero, float.MaxValue) is { } zombie)
        {
            float d = Vector2.Distance(zombie, hero);
            if (d > _engageDistance && Leg(hero, zombie) is { } toZombie)
            {
                desire += toZombie * _zombieWeight;
            }
        }

        if (Nearest(Pickups, hero, _pickupRadius) is { } pickup && Leg(hero, pickup) is { } toPickup)
        {
            desire += toPickup * _pickupWeight;
        }

        if (Nearest(Coins, hero, _coinRadius) is { } coin && Leg(hero, coin) is { } toCoin)
        {
            desire += toCoin * _coinWeight;
        }

        desire += Dodge(hero) * _dodgeWeight;
        float length = desire.Length();
        return length < 1e-3f ? Vector2.Zero : desire / length;
    }

    private static Vector2? Nearest(List<Vector2> points, Vector2 from, float radius)
    {
        Vector2? best = null;
        float bestD = radius * radius;
        foreach (var p in points)
        {
            float d = Vector2.DistanceSquared(p, from);
            if (d <= bestD)
            {
                bestD = d;
                best = p;
            }
        }

        return best;
    }

    private Vector2? Leg(Vector2 from, Vector2 to) => Route is { } route ? route(from, to) : Toward(from, to);

    private static Vector2 Toward(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float l = d.Length();
        return l < 1e-4f ? Vector2.Zero : d / l;
    }

    /// <summary>Sum of sideways escapes from every projectile whose path passes the hero within the hit width.</summary>
    private Vector2 Dodge(Vector2 hero)
    {
        var away = Vector2.Zero;
        float watch2 = _dodgeRadius * _dodgeRadius;
        foreach (var t in Threats)
        {
            var toHero = hero - t.Position;
            float speed2 = t.Velocity.LengthSquared();
            if (toHero.LengthSquared() > watch2 || speed2 < 1e-4f)
            {
                continue;
            }

            float along = Vector2.Dot(toHero, t.Velocity) / speed2;
            if (along <= 0f)
            {
                continue; // moving away
            }

            var closest = t.Position + (t.Velocity * along);
            var miss = hero - closest;
            float missLength = miss.Length();
            if (missLength >= _hitWidth)
            {
                continue;
            }

            // Step off the line on the side the hero already leans to; dead centre goes to the left of the path.
            var side = missLength > 1e-3f ? miss / missLength : Vector2.Normalize(new Vector2(-t.Velocity.Y, t.Velocity.X));
            away += side * (1f - (missLength / _hitWidth));
        }

        return away;
    }
}
