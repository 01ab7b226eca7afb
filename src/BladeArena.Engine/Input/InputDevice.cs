namespace BladeArena.Engine.Input;

/// <summary>A device of the game's input: its layout name and its controls.</summary>
public abstract class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> _ordered = new();

    private protected InputDevice(string layout) => Layout = layout;

    /// <summary>Layout name used in control paths (<c>Mouse</c>, <c>Touchscreen</c>, <c>Keyboard</c>).</summary>
    public string Layout { get; }

    /// <summary>Every control of the device.</summary>
    public IReadOnlyList<InputControl> Controls => _ordered;

    /// <summary>True once the host fed anything to the device.</summary>
    public bool WasUsed { get; internal set; }

    /// <summary>The control at <paramref name="name"/> below the device (case-insensitive), or null.</summary>
    public InputControl? FindControl(string name) => _controls.TryGetValue(name, out var c) ? c : null;

    /// <inheritdoc />
    public override string ToString() => Layout;

    private protected T Add<T>(T control)
        where T : InputControl
    {
        _controls.Add(control.Name, control);
        _ordered.Add(control);
        return control;
    }

    /// <summary>Makes <paramref name="control"/> reachable under a second name (the generic pointer names).</summary>
    private protected void AddAlias(string name, InputControl control) => _controls.Add(name, control);
}
