using BladeArena.Engine.Scene;

namespace BladeArena.Game.Core;

/// <summary>Marks the scene object under which the template-based level manager instantiates levels.</summary>
public sealed class TemplateLevelHolder : Behaviour
{
}
