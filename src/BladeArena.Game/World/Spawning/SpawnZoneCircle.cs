using BladeArena.Engine.Scene;

namespace BladeArena.Game.World.Spawning;

/// <summary>
/// A level's circular spawn zone: the centre's world x and z and a radius in metres. A component on the
/// level's hierarchy, so that a copied level template keeps pointing at its own centre.
/// </summary>
public sealed class SpawnZoneCircle : Component
{
    [Serialized]
    internal Transform? _centerSpawnCircle;

    [Serialized]
    internal float _radiusSpawnCircle;

    /// <summary>The transform whose world position is the zone centre (only x and z count).</summary>
    public Transform? CenterSpawnCircle => _centerSpawnCircle;

    /// <summary>The zone radius, metres.</summary>
    public float RadiusSpawnCircle => _radiusSpawnCircle;

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Transform? centerSpawnCircle = null,
        float? radiusSpawnCircle = null)
    {
        _centerSpawnCircle = centerSpawnCircle ?? _centerSpawnCircle;
        _radiusSpawnCircle = radiusSpawnCircle ?? _radiusSpawnCircle;
    }
}
