/*
 * Steers a NavAgent from two sources, checked each frame in order: a pointer press that hits the
 * floor, then the tour. The first such press sets _clicked, which nothing clears, so the tour ends
 * for good.
 */
using System.Numerics;
using BladeArena.Engine.Input;
using BladeArena.Engine.Navigation;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Sends the navigation agent on its object to the floor point under a click (pointer press). While
/// nothing has been clicked it walks on its own through <see cref="_tour"/>, pausing briefly at each point.
/// </summary>
public sealed class ClickToWalk : Behaviour
{
    [Serialized]
    internal Vector3[] _tour = [];

    [Serialized]
    internal float _pause = 0.6f;

    private NavAgent? _agent;
    private bool _clicked;
    private int _next;
    /// <summary>
    /// Time the next tour leg may start; negative means a leg was sent and its pause hasn't begun.
    /// </summary>
    private float _waitUntil;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _agent = GetComponent<NavAgent>();
        _waitUntil = Time.Now + 0.2f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_agent == null)
        {
            return;
        }

        var context = Game;
        DesktopInput? input = context.Services.Find<DesktopInput>();
        // A press that misses the floor falls through, so the tour carries on.
        if (input is { PointerPressed: true } && FloorPoint(context, input.PointerPosition) is Vector3 point)
        {
            _clicked = true;
            _agent.SetDestination(point);
            return;
        }

        if (_clicked || _tour.Length == 0 || _agent.HasPath)
        {
            return;
        }

        // First frame without a path after a leg: the pause counts from arrival, not departure.
        // Arriving at 5.0 with a pause of 0.6 means leaving at 5.6.
        if (_waitUntil < 0f)
        {
            _waitUntil = Time.Now + _pause;
        }
        else if (Time.Now >= _waitUntil)
        {
            _agent.SetDestination(_tour[_next]);
            _next = (_next + 1) % _tour.Length;
            _waitUntil = -1f;
        }
    }

    private static Vector3? FloorPoint(GameContext context, Vector2 pointer)
    {
        Camera? camera = Camera.FindMain(context);
        if (camera == null)
        {
            return null;
        }

        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(pointer, context.Screen.Width, context.Screen.Height);
        // A level or rising ray gives no floor point, and a near-zero divisor is kept out of the
        // division below.
        if (direction.Y > -1e-4f)
        {
            return null;
        }

        // Solves origin.Y + t * direction.Y = 0, the floor being y = 0: from height 6 with
        // direction.Y -0.5, t is 12.
        float t = -origin.Y / direction.Y;
        return origin + (direction * t);
    }
}
