namespace BladeArena.Game.Creatures;

/// <summary>A zombie's controller: chase, attack and death states; the only ways to hurt a zombie.</summary>
public sealed class ZombieController : BaseController
{
}
