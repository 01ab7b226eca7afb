/*
 * Writes one journal entry per lifecycle callback, as label, colon, callback name, so that a test
 * can compare the whole order of calls with a list of strings.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>Records every callback it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    [Serialized]
    internal string _label = "probe";

    /// <summary>
    /// Not marked Serialized, unlike the label, so tests assign it on the live component itself.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    protected override void OnCreate() => Journal.Add($"{_label}:create");

    protected override void OnEnable() => Journal.Add($"{_label}:enable");

    protected override void OnStart() => Journal.Add($"{_label}:start");

    protected override void OnPhysicsStep() => Journal.Add($"{_label}:physics");

    protected override void OnFrame() => Journal.Add($"{_label}:frame");

    protected override void OnLateFrame() => Journal.Add($"{_label}:late");

    protected override void OnDisable() => Journal.Add($"{_label}:disable");

    protected override void OnDestroy() => Journal.Add($"{_label}:destroy");
}
