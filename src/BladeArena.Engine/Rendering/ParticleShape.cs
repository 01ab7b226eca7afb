namespace BladeArena.Engine.Rendering;

/// <summary>Where new particles start and which way they fly; the shapes point along the system's local up axis.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a sphere, flying outwards.</summary>
    Sphere,

    /// <summary>Inside the upper half of a sphere, flying outwards and upwards.</summary>
    Hemisphere,

    /// <summary>From a disc, flying up within the cone's angle.</summary>
    Cone,
}
