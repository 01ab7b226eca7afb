using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Spawning;

/// <summary>Adds groups of pooled zombies inside the spawn zone while spawning is on.</summary>
public sealed class ZombieSpawner : Behaviour
{
}
