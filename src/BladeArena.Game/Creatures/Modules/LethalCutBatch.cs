using BladeArena.Engine.Scene;
using BladeArena.Game.Splitting;

namespace BladeArena.Game.Creatures.Modules;

/// <summary>
/// The zombies one blow reaches, gathered before any of them is cut: the mesh data of the cuts that will kill
/// is computed together on workers (<see cref="SplitBurst.Prepare"/>), and the kills that follow in their usual
/// order take it. A cut whose zombie or plane changed in between computes its own data, so the result is always
/// that of cutting one after another.
/// </summary>
internal sealed class LethalCutBatch
{
    private readonly List<(SplittableSkinned Body, PointPlane Plane)> _cuts = [];

    /// <summary>Victims gathered for the blow being dealt.</summary>
    public List<ZombieController> Victims { get; } = [];

    /// <summary>Computes ahead the cuts along <paramref name="plane"/> of the gathered victims that <paramref name="damage"/> kills; returns how many were prepared.</summary>
    public int Prepare(int damage, PointPlane plane)
    {
        _cuts.Clear();
        foreach (var zombie in Victims)
        {
            if (zombie.IsAlive() && zombie.DeathModule != null && zombie.WouldDieFrom(damage)
                && zombie.GetBodyLocator()?.Splittable is SplittableSkinned body)
            {
                _cuts.Add((body, plane));
            }
        }

        int prepared = _cuts.Count >= SplitBurst.ParallelFrom ? SplitBurst.Prepare(_cuts) : 0;
        _cuts.Clear();
        return prepared;
    }
}
