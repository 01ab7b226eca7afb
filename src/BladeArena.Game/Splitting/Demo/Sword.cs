/*
 * Follows one pass of the blade at a time: the enter handler stores the splittable, the blade's
 * two end points and a timestamp, and the matching exit handler stores the end points again and
 * logs the elapsed time. Both handlers use the same parent search to turn the touched object into
 * its splittable, so enter and exit can be compared by reference.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>Times how long a skinned splittable stays inside the blade's trigger and records where the blade
/// entered and left it. It performs no split.</summary>
public sealed class Sword : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    [Serialized]
    internal Transform? _basePosition;

    [Serialized]
    internal Transform? _tipPosition;

    /// <summary>
    /// Null between passes; the timestamp below has meaning only while this is set.
    /// </summary>
    private SplittableSkinned? _inside;
    private long _enteredAt;

    public Vector3 EnterBase { get; private set; }

    public Vector3 EnterTip { get; private set; }

    public Vector3 ExitBase { get; private set; }

    public Vector3 ExitTip { get; private set; }

    public void OnTriggerEnter(SceneObject other, Collider otherCollider)
    {
        SplittableSkinned? splittable = Find(other);
        if (splittable == null)
        {
            return;
        }

        // Without a marker transform the sword's own position stands in, so with neither set both
        // end points coincide.
        EnterBase = _basePosition?.Position ?? Transform.Position;
        EnterTip = _tipPosition?.Position ?? Transform.Position;
        // A further entry before the exit replaces the splittable and restarts the clock.
        _inside = splittable;
        _enteredAt = Stopwatch.GetTimestamp();
    }

    public void OnTriggerExit(SceneObject other, Collider otherCollider)
    {
        // The null test must come first: outside a pass, an object with no splittable would give
        // null on both sides, count as a match and fail at the name lookup below.
        if (_inside == null || Find(other) != _inside)
        {
            return;
        }

        ExitBase = _basePosition?.Position ?? Transform.Position;
        ExitTip = _tipPosition?.Position ?? Transform.Position;
        LogWrapper.Log(this, string.Create(CultureInfo.InvariantCulture, $"Blade through \"{_inside.SceneObject.Name}\" in {Stopwatch.GetElapsedTime(_enteredAt).TotalMilliseconds:0.00} ms"));
        _inside = null;
    }

    private static SplittableSkinned? Find(SceneObject other)
    {
        // Starts at the touched object itself and climbs, so a collider on a child bone resolves
        // to the nearest splittable above it.
        for (Transform? t = other.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<SplittableSkinned>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? basePosition = null,
        Transform? tipPosition = null)
    {
        _basePosition = basePosition ?? _basePosition;
        _tipPosition = tipPosition ?? _tipPosition;
    }
}
