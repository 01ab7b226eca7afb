namespace BladeArena.Game.Creatures;

/// <summary>The hero's controller: movement and attack side by side, hit points mirrored into the session.</summary>
public sealed class HeroController : BaseController
{
}
