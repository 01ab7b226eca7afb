namespace BladeArena.Engine.Physics;

/// <summary>
/// The 32 layers of one game: their names and which layer pairs collide. Masks are ints with one bit
/// per layer (bit n = layer n). Every pair collides until told otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The default layer's name.</summary>
    public const string DefaultName = "Default";

    private readonly string[] _names = new string[Count];
    private readonly int[] _collides = new int[Count];

    internal PhysicsLayers()
    {
        Array.Fill(_names, string.Empty);
        _names[0] = DefaultName;
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        Array.Fill(_collides, AllLayers);
    }

    /// <summary>Raised when the collision matrix changes.</summary>
    internal event Action? MatrixChanged;

    /// <summary>Names layer <paramref name="layer"/> (an empty name clears it).</summary>
    public void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        _names[layer] = name;
    }

    /// <summary>The name of a layer ("" when unnamed).</summary>
    public string LayerToName(int layer)
    {
        Check(layer);
        return _names[layer];
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Array.IndexOf(_names, name);
    }

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> collide (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
        else
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }

        MatrixChanged?.Invoke();
    }

    /// <summary>Stops (or restores) collisions between two layers.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetCollision(a, b, !ignore);

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool CanCollide(int a, int b) => (_collides[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The mask of the layers that layer <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer);
        return _collides[layer];
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
