using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// The remains lying in a game's arena (halves and whole bodies, falling or at rest; see <see cref="HalfSettling"/>),
/// oldest first. Keeps their number bounded by sinking the oldest away, and lets an explosion wake and push the ones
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

    /// <summary>Counts <paramref name="half"/> as the newest remains; beyond <paramref name="max"/> the oldest sink away.</summary>
    internal void Add(HalfSettling half, int max)
    {
        _lying.Remove(half);
        _lying.Add(half);
        int excess = _lying.Count - Math.Max(0, max);
        for (int i = 0; i < excess && _lying.Count > 0; i++)
        {
            HalfSettling oldest = _lying[0];
            _lying.RemoveAt(0);
            oldest.Sink();
        }
    }

    internal void Remove(HalfSettling half) => _lying.Remove(half);
}
