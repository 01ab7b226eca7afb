namespace BladeArena.Engine.Animation;

/// <summary>
/// The bones a layer may move, as bone paths below the animator's object; a path added as a subtree
/// includes every bone below it.
/// </summary>
public sealed class BoneMask
{
    private readonly HashSet<string> _bones = new(StringComparer.Ordinal);
    private readonly List<string> _subtrees = new();

    /// <summary>A mask of the given subtrees.</summary>
    public static BoneMask OfSubtrees(params string[] paths)
    {
        var mask = new BoneMask();
        foreach (var p in paths)
        {
            mask.AddSubtree(p);
        }

        return mask;
    }

    /// <summary>Includes one bone.</summary>
    public BoneMask AddBone(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _bones.Add(path);
        return this;
    }

    /// <summary>Includes a bone and every bone below it.</summary>
    public BoneMask AddSubtree(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _subtrees.Add(path);
        return this;
    }

    /// <summary>Whether the bone at <paramref name="path"/> is included.</summary>
    public bool Contains(string path)
    {
        if (_bones.Contains(path))
        {
            return true;
        }

        foreach (var root in _subtrees)
        {
            if (root.Length == 0 || path == root || (path.Length > root.Length && path[root.Length] == '/' && path.StartsWith(root, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }
}
