using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// The remains lying in a game's arena (halves and whole bodies, falling or at rest; see <see cref="HalfSettling"/>),
/// oldest first. Keeps their number bounded by sinking the oldest away, the number of them still moving by letting
/// the oldest moving ones settle as soon as they are slow, and lets an explosion wake and push the ones
/// around it, which a physics query cannot find once they rest outside the simulation.
/// </summary>
public sealed class SettledRemains
{
    private readonly List<HalfSettling> _lying = new();
    private readonly List<HalfSettling> _near = new();

    /// <summary>Remains that count now (not sunk away).</summary>
    public int Count => _lying.Count;

    /// <summary>Of them, those at rest outside the simulation.</summary>
    public int SettledCount
    {
        get
        {
            int n = 0;
            foreach (HalfSettling half in _lying)
            {
                n += half.Settled ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Wakes the remains whose part bodies centre within <paramref name="radius"/> of <paramref name="centre"/> and
    /// pushes them away from it at <paramref name="speed"/> (metres a second, a little upwards). Returns how many.
    /// </summary>
    public int Blow(Vector3 centre, float radius, float speed)
    {
        _near.Clear();
        float radius2 = radius * radius;
        foreach (HalfSettling half in _lying)
        {
            if (!half.Sinking && Vector3.DistanceSquared(half.Centre, centre) <= radius2)
            {
                _near.Add(half);
            }
        }

        foreach (HalfSettling half in _near)
        {
            Vector3 away = half.Centre - centre;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            half.Push(Vector3.Normalize(away + new Vector3(0f, 0.5f, 0f)) * speed);
        }

        int count = _near.Count;
        _near.Clear();
        return count;
    }

    /// <summary>Of them, those still moving in the simulation (neither at rest nor sinking).</summary>
    public int MovingCount
    {
        get
        {
            int n = 0;
            foreach (HalfSettling half in _lying)
            {
                n += half.Settled || half.Sinking ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Counts <paramref name="half"/> as the newest remains; beyond <paramref name="max"/> the oldest sink
    /// away, and beyond <paramref name="maxMoving"/> still moving the oldest moving ones are hurried to rest.</summary>
    internal void Add(HalfSettling half, int max, int maxMoving)
    {
        _lying.Remove(half);
        _lying.Add(half);
        int excess = _lying.Count - Math.Max(0, max);
        for (int i = 0; i < excess && _lying.Count > 0; i++)
        {
            HalfSettling oldest = _lying[0];
            _lying.RemoveAt(0);
            oldest.Sink();
            WakeThoseOn(oldest);
        }

        int hurry = MovingCount - Math.Max(0, maxMoving);
        for (int i = 0; i < _lying.Count && hurry > 0; i++)
        {
            HalfSettling moving = _lying[i];
            if (!moving.Settled && !moving.Sinking)
            {
                moving.Hurry();
                hurry--;
            }
        }
    }

    internal void Remove(HalfSettling half) => _lying.Remove(half);

    /// <summary>Wakes the remains at rest on <paramref name="below"/>, which leaves from under them, so that none is
    /// left lying on nothing.</summary>
    private void WakeThoseOn(HalfSettling below)
    {
        List<HalfSettling>? above = null;
        foreach (HalfSettling half in _lying)
        {
            if (half != below && half.Settled && !half.Sinking && half.LiesOn(below))
            {
                (above ??= new List<HalfSettling>()).Add(half);
            }
        }

        if (above != null)
        {
            foreach (HalfSettling half in above)
            {
                half.Push(Vector3.Zero);
            }
        }
    }
}
