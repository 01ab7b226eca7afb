using System.Collections;

namespace BladeArena.Engine.Input;

/// <summary>
/// A set of action maps read from a JSON text:
/// <c>{ "name": …, "maps": [ { "name": …, "actions": [ { "name", "type", "expectedControlType" } ],
/// "bindings": [ { "path", "action" } ] } ], "controlSchemes": [ ] }</c>.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _controlSchemes = new();

    internal InputActionAsset(string name, InputSystem? system)
    {
        Name = name;
        System = system;
    }

    /// <summary>Name of the asset.</summary>
    public string Name { get; }

    /// <summary>The action maps, in declaration order.</summary>
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    /// <summary>The control schemes.</summary>
    public IReadOnlyList<InputControlScheme> ControlSchemes => _controlSchemes;

    /// <summary>Every binding of every map.</summary>
    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(m => m.Bindings);

    /// <summary>A binding mask; kept for callers that set one (every binding stays active).</summary>
    public InputBinding? BindingMask { get; set; }

    /// <summary>Devices the asset is restricted to; null uses every device.</summary>
    public IReadOnlyList<InputDevice>? Devices { get; set; }

    /// <summary>True once <see cref="Dispose"/> destroyed the asset.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The input system the actions listen to (null: the current game's, taken when first enabled).</summary>
    internal InputSystem? System { get; }

    /// <summary>
    /// Reads an asset from its JSON text. Throws <see cref="FormatException"/> naming what is missing or wrong
    /// (a map without a name, an action without a type, a binding to an undeclared action, an unknown control path).
    /// </summary>
    public static InputActionAsset FromJson(string json, InputSystem? system = null) => InputActionAssetReader.Read(json, system);

    /// <summary>The map called <paramref name="nameOrId"/>, or null / an error.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        Guid.TryParse(nameOrId, out var id);
        foreach (var map in _maps)
        {
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (id != Guid.Empty && map.Id == id))
            {
                return map;
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"Input actions asset \"{Name}\" has no action map \"{nameOrId}\".", nameof(nameOrId)) : null;
    }

    /// <summary>The action called <paramref name="actionNameOrId"/> ("Map/Action", a name or an identifier), or null / an error.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        int slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            var map = FindActionMap(actionNameOrId[..slash]);
            var found = map?.FindAction(actionNameOrId[(slash + 1)..]);
            if (found != null)
            {
                return found;
            }
        }
        else
        {
            foreach (var map in _maps)
            {
                var found = map.FindAction(actionNameOrId);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return throwIfNotFound ? throw new ArgumentException($"Input actions asset \"{Name}\" has no action \"{actionNameOrId}\".", nameof(actionNameOrId)) : null;
    }

    /// <summary>Index of the first binding that <paramref name="mask"/> matches (−1 for none) and its action.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        ArgumentNullException.ThrowIfNull(mask);
        foreach (var map in _maps)
        {
            foreach (var a in map.Actions)
            {
                for (int i = 0; i < a.Bindings.Count; i++)
                {
                    if (mask.Matches(a.Bindings[i]))
                    {
                        action = a;
                        return i;
                    }
                }

            }
        }

        action = null;
        return -1;
    }

    /// <summary>True when <paramref name="action"/> belongs to this asset.</summary>
    public bool Contains(InputAction action) => action?.ActionMap?.Asset == this;

    /// <summary>Enables every map.</summary>
    public void Enable()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        foreach (var map in _maps)
        {
            map.Enable();
        }
    }

    /// <summary>Disables every map.</summary>
    public void Disable()
    {
        foreach (var map in _maps)
        {
            map.Disable();
        }
    }

    /// <summary>Destroys the asset: every action is disabled for good.</summary>
    public void Dispose()
    {
        Disable();
        IsDestroyed = true;
    }

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.Actions).GetEnumerator();

    /// <inheritdoc />
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void AddMap(InputActionMap map)
    {
        map.Asset = this;
        _maps.Add(map);
    }

    internal void AddControlScheme(InputControlScheme scheme) => _controlSchemes.Add(scheme);
}
