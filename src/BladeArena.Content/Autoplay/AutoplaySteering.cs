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

    /// <summary>While the fury charges, this many zombies within <see cref="_crowdRadius"/> make the hero back off.</summary>
    internal int _crowdCount = 3;

    internal float _crowdRadius = 2f;

    internal float _zombieWeight = 1f;
    internal float _coinWeight = 0.6f;
    internal float _pickupWeight = 1.5f;
    internal float _dodgeWeight = 3f;

    /// <summary>
    /// The direction of the first leg of a walk from a point to a target (length 1), or null when the target
    /// cannot be reached. Without one, every target is walked to in a straight line.
    /// </summary>
    public Func<Vector2, Vector2, Vector2?>? Route { get; set; }

    /// <summary>Game time, for the targets given up on (<see cref="GiveUpCurrentTargets"/>).</summary>
    public double Now { get; set; }

    /// <summary>Positions of the live zombies.</summary>
    public List<Vector2> Zombies { get; } = new();

    /// <summary>Positions of the coins lying in the arena.</summary>
    public List<Vector2> Coins { get; } = new();

    /// <summary>Positions of the pick-ups.</summary>
    public List<Vector2> Pickups { get; } = new();

    /// <summary>Projectiles in flight.</summary>
    public List<Threat> Threats { get; } = new();

    /// <summary>Zombies that burst: counted for a fury, never walked up to.</summary>
    public List<Vector2> Bombers { get; } = new();

    /// <summary>Areas about to be struck (a slam's or a burst's ring on the floor): centre, radius and the warning's progress (0 to 1).</summary>
    public List<(Vector2 Centre, float Radius, float Progress)> Hazards { get; } = new();

    /// <summary>Progress of a warning from which the hero leaves its area (before it, the sword keeps working).</summary>
    internal float _hazardLead = 0.3f;

    /// <summary>Distance kept from a bomber, metres (its burst reaches about 2.4 m).</summary>
    internal float _bomberDistance = 3.2f;

    /// <summary>Margin by which the hero leaves a warned area, metres.</summary>
    internal float _hazardMargin = 0.9f;

    internal float _hazardWeight = 5f;

    /// <summary>A target given up on counts as gone within this distance of where it lay.</summary>
    internal float _giveUpRadius = 0.75f;

    private readonly List<(Vector2 At, double Until)> _givenUp = new();
    private double _straightUntil = double.NegativeInfinity;
    private Vector2? _pickupTarget;
    private Vector2? _coinTarget;

    /// <summary>
    /// Gives up, until <paramref name="until"/>, on the pick-up and the coin the last decision went for (the hero
    /// pressed towards them and did not get closer: they lie where it cannot reach).
    /// </summary>
    public void GiveUpCurrentTargets(double until)
    {
        _givenUp.RemoveAll(g => g.Until <= Now);
        if (_pickupTarget is { } pickup)
        {
            _givenUp.Add((pickup, until));
        }

        if (_coinTarget is { } coin)
        {
            _givenUp.Add((coin, until));
        }
    }

    /// <summary>Walks straight at the targets until <paramref name="until"/> (the paths led nowhere).</summary>
    public void WalkStraightUntil(double until) => _straightUntil = until;

    /// <summary>Forgets what was seen.</summary>
    public void Clear()
    {
        Zombies.Clear();
        Coins.Clear();
        Pickups.Clear();
        Threats.Clear();
        Bombers.Clear();
        Hazards.Clear();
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

        foreach (var b in Bombers)
        {
            if (Vector2.DistanceSquared(b, hero) <= r2)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The direction to go (length 1), or zero to stand. While <paramref name="charging"/> (the fury is not ready
    /// yet) a crowd close around the hero is backed away from, so that the fury can take it later.
    /// </summary>
    public Vector2 Decide(Vector2 hero, bool charging = false)
    {
        var desire = Vector2.Zero;
        var escape = Escape(hero);
        if (escape != Vector2.Zero)
        {
            // Out of a warned area first, and away from bombers; the rest only steers a little meanwhile.
            desire = (escape * _hazardWeight) + (Dodge(hero) * _dodgeWeight);
            float e = desire.Length();
            return e < 1e-3f ? Vector2.Zero : desire / e;
        }

        if (charging && Crowd(hero) is { } away)
        {
            desire = away + (Dodge(hero) * _dodgeWeight);
            float l = desire.Length();
            return l < 1e-3f ? Vector2.Zero : desire / l;
        }

        if (Nearest(Zombies, hero, float.MaxValue) is { } zombie)
        {
            float d = Vector2.Distance(zombie, hero);
            if (d > _engageDistance && Leg(hero, zombie) is { } toZombie)
            {
                desire += toZombie * _zombieWeight;
            }
        }

        _pickupTarget = null;
        _coinTarget = null;
        if (Nearest(Pickups, hero, _pickupRadius, skipGivenUp: true) is { } pickup && Leg(hero, pickup) is { } toPickup)
        {
            desire += toPickup * _pickupWeight;
            _pickupTarget = pickup;
        }

        if (Nearest(Coins, hero, _coinRadius, skipGivenUp: true) is { } coin && Leg(hero, coin) is { } toCoin)
        {
            desire += toCoin * _coinWeight;
            _coinTarget = coin;
        }

        desire += Dodge(hero) * _dodgeWeight;
        float length = desire.Length();
        return length < 1e-3f ? Vector2.Zero : desire / length;
    }

    /// <summary>The sum of the ways out of every warned area the hero is in or near, and away from close bombers.</summary>
    private Vector2 Escape(Vector2 hero)
    {
        var away = Vector2.Zero;
        foreach (var (centre, radius, progress) in Hazards)
        {
            if (progress >= _hazardLead)
            {
                away += Away(hero, centre, radius + _hazardMargin);
            }
        }

        foreach (var b in Bombers)
        {
            away += Away(hero, b, _bomberDistance);
        }

        return away;
    }

    private static Vector2 Away(Vector2 hero, Vector2 from, float reach)
    {
        var d = hero - from;
        float l = d.Length();
        if (l >= reach)
        {
            return Vector2.Zero;
        }

        // Dead centre: any side will do, the same one each time.
        var dir = l > 1e-3f ? d / l : Vector2.UnitX;
        return dir * (1f + ((reach - l) / reach));
    }

    /// <summary>The way out of a crowd (away from the centre of the zombies close by), or null without one.</summary>
    private Vector2? Crowd(Vector2 hero)
    {
        var centre = Vector2.Zero;
        int n = 0;
        float r2 = _crowdRadius * _crowdRadius;
        foreach (var z in Zombies)
        {
            if (Vector2.DistanceSquared(z, hero) <= r2)
            {
                centre += z;
                n++;
            }
        }

        if (n < _crowdCount)
        {
            return null;
        }

        var away = hero - (centre / n);
        return away.LengthSquared() < 1e-6f ? null : Vector2.Normalize(away);
    }

    private Vector2? Nearest(List<Vector2> points, Vector2 from, float radius, bool skipGivenUp = false)
    {
        Vector2? best = null;
        float bestD = radius * radius;
        foreach (var p in points)
        {
            float d = Vector2.DistanceSquared(p, from);
            if (d <= bestD && !(skipGivenUp && IsGivenUp(p)))
            {
                bestD = d;
                best = p;
            }
        }

        return best;
    }

    private bool IsGivenUp(Vector2 p)
    {
        float r2 = _giveUpRadius * _giveUpRadius;
        foreach (var (at, until) in _givenUp)
        {
            if (until > Now && Vector2.DistanceSquared(at, p) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2? Leg(Vector2 from, Vector2 to) => Route is { } route && Now >= _straightUntil ? route(from, to) : Toward(from, to);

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
