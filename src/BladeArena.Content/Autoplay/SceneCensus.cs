using BladeArena.Engine.Scene;
using BladeArena.Game.World.Pool;

namespace BladeArena.Content.Autoplay;

/// <summary>
/// Counts what the loaded scenes hold, without allocating: scene objects (active or not), the live ones among
/// them (active in the hierarchy), and the pooled instances (objects with a <see cref="PoolItem"/>, queued or in use).
/// </summary>
public static class SceneCensus
{
    /// <summary>Scene objects, live objects and pooled instances in the loaded scenes of <paramref name="context"/>.</summary>
    public static (int Objects, int Live, int Pooled) Count(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        int objects = 0;
        int live = 0;
        int pooled = 0;
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                CountBelow(roots[r].Transform, ref objects, ref live, ref pooled);
            }
        }

        return (objects, live, pooled);
    }

    private static void CountBelow(Transform transform, ref int objects, ref int live, ref int pooled)
    {
        objects++;
        if (transform.SceneObject.ActiveInHierarchy)
        {
            live++;
        }

        if (transform.SceneObject.GetComponent<PoolItem>() != null)
        {
            pooled++;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            CountBelow(transform.GetChild(i), ref objects, ref live, ref pooled);
        }
    }
}
