using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>One level: counts kills towards its goal, is won or lost, and raises its end event.</summary>
public sealed class Level : Behaviour
{
}
