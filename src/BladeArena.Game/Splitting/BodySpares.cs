using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// A game's spare bodies: the remains of a killed zombie that its next life does not need are kept here, switched
/// off, instead of being destroyed, and the next cut of a body of the same template makes its second half out of
/// one of them (<see cref="SceneObject.TryCopyInto"/>) instead of copying the body afresh. Remains and copies
/// then reuse the same objects life after life rather than leaving the collector a body's worth of them at every
/// kill. The spares' half meshes go back to the halves' pool as soon as they are kept.
/// </summary>
public sealed class BodySpares
{
    /// <summary>Spares kept per template; more remains are destroyed.</summary>
    public const int PerTemplate = 64;

    private readonly Dictionary<SceneObject, Stack<SceneObject>> _spares = new(ReferenceEqualityComparer.Instance);
    private SceneObject? _holder;

    /// <summary>Spares held now for <paramref name="template"/>.</summary>
    public int CountOf(SceneObject template) => _spares.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Keeps <paramref name="remains"/> (a copy of a template) as a spare; false when it cannot be kept
    /// (not a copy, or enough spares), and the caller destroys it.</summary>
    public bool Keep(SceneObject remains)
    {
        if (remains.Origin is not { } template || remains.IsDestroyRequested || remains.Scene is not { } scene)
        {
            return false;
        }

        if (!_spares.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _spares.Add(template, stack);
        }

        if (stack.Count >= PerTemplate)
        {
            return false;
        }

        if (_holder == null || _holder.IsDestroyed || _holder.Scene != scene)
        {
            // A new holder: the spares of an earlier one went with its scene, or go now.
            foreach (var spares in _spares.Values)
            {
                spares.Clear();
            }

            if (_holder.IsAlive())
            {
                SceneObject.Destroy(_holder);
            }

            _holder = SceneObject.CreateIn(scene, "Spare bodies");
            _holder.SetActive(false);
        }

        remains.Transform.SetParent(_holder.Transform, keepWorldPose: false);
        if (remains.GetComponent<SplitHalf>() is { } half)
        {
            SceneObject.DestroyImmediate(half);
        }

        stack.Push(remains);
        return true;
    }

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/>, made of a spare when there is
    /// one for its template, else copied afresh.</summary>
    public SceneObject CopyOf(SceneObject original, Transform? parent)
    {
        if (original.Origin is { } template && _spares.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var spare))
            {
                // Filled while still switched off under the holder: it wakes once, as the copy.
                if (spare.IsAlive() && SceneObject.TryCopyInto(original, spare))
                {
                    spare.Transform.SetParent(parent, keepWorldPose: false);
                    return spare;
                }

                if (spare.IsAlive())
                {
                    SceneObject.Destroy(spare);
                }
            }
        }

        return SceneObject.Instantiate(original, parent);
    }
}
