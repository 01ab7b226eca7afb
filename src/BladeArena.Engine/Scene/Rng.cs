using System.Numerics;

namespace BladeArena.Engine.Scene;

/// <summary>Static door to the random generator of the game ticked on this thread.</summary>
public static class Rng
{
    /// <summary>A float in [0, 1].</summary>
    public static float Value => GameContext.Current.Random.Value();

    /// <summary>A float in [min, max], both ends inclusive.</summary>
    public static float Range(float min, float max) => GameContext.Current.Random.Range(min, max);

    /// <summary>An int in [min, max), max exclusive.</summary>
    public static int Range(int min, int max) => GameContext.Current.Random.Range(min, max);

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle() => GameContext.Current.Random.InsideUnitCircle();

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere() => GameContext.Current.Random.InsideUnitSphere();
}
