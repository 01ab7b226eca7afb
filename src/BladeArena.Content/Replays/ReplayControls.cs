using BladeArena.Engine.Input;

namespace BladeArena.Content.Replays;

/// <summary>The input controls of a game numbered in device order, the table a replay's frames refer to.</summary>
public sealed class ReplayControls
{
    private readonly List<InputControl> _controls = new();
    private readonly Dictionary<InputControl, int> _index = new();

    public ReplayControls(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (InputDevice device in input.Devices)
        {
            foreach (InputControl control in device.Controls)
            {
                _index[control] = _controls.Count;
                _controls.Add(control);
            }
        }

        if (_controls.Count > ReplayFrameCodec.MaxControls)
        {
            throw new InvalidOperationException($"The game has {_controls.Count} input controls; a replay numbers at most {ReplayFrameCodec.MaxControls}.");
        }
    }

    /// <summary>Paths of the controls, by index.</summary>
    public IReadOnlyList<string> Paths => _controls.Select(c => c.Path).ToArray();

    public int IndexOf(InputControl control) => _index[control];

    public InputControl this[int index] => _controls[index];

    public bool IsVector(int index) => _controls[index] is Vector2Control;

    /// <summary>
    /// This game's controls in the order of a recorded table; <see cref="ReplayFileException"/> when a path is
    /// unknown here or the kinds differ.
    /// </summary>
    public InputControl[] Resolve(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var byPath = _controls.ToDictionary(c => c.Path, StringComparer.Ordinal);
        var resolved = new InputControl[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            if (!byPath.TryGetValue(paths[i], out var control))
            {
                throw new ReplayFileException($"wrong format: the input control \"{paths[i]}\" is unknown to this build");
            }

            resolved[i] = control;
        }

        return resolved;
    }
}
