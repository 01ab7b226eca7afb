using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.Feedback;
using BladeArena.Game.Flow;
using BladeArena.Game.World.Pool;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Runs cuts of bodies while a scene is built, far below the arena, and throws the halves away at once: the
/// skinned split (alone and computed together on workers), the halves' objects and their ragdoll bodies and
/// joints are compiled and their storage pools filled, and the rest of a kill is compiled, before the first
/// kill of play. Once per game.
/// </summary>
public sealed class SplitWarmUp
{
    /// <summary>Where the throwaway bodies stand: out of sight and out of every arena's reach.</summary>
    internal static readonly Vector3 Place = new(0f, -500f, 0f);

    /// <summary>Bodies cut: one alone, the others with their mesh data computed together, as many as a burst of
    /// kills in one frame; their halves' arrays, meshes and data go back to the game's pool for the first kills of play.</summary>
    internal const int BodiesCut = 11;

    private bool _done;

    /// <summary>Cuts copies of <paramref name="bodyTemplate"/> (a body with a <see cref="BodyLocator"/>) in <paramref name="scene"/>, unless this game did already.</summary>
    public static void Run(Scene scene, SceneObject? bodyTemplate)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var state = scene.Context.State<SplitWarmUp>();
        if (state._done || bodyTemplate == null)
        {
            return;
        }

        state._done = true;
        var holder = SceneObject.CreateIn(scene, "Split warm-up");
        holder.Transform.Position = Place;
        try
        {
            // One cut on its own, then the others computed together on workers as a blow through several zombies does.
            var cuts = new List<(SplittableSkinned Body, PointPlane Plane)>(BodiesCut);
            for (int i = 0; i < BodiesCut; i++)
            {
                var body = SceneObject.Instantiate(bodyTemplate, holder.Transform);
                body.Transform.LocalPosition = new Vector3(i * 3f, 0f, 0f);
                if (SplittableOf(body) is not { } splittable)
                {
                    return;
                }

                var waist = splittable.Transform.Position + new Vector3(0f, 1f, 0f);
                cuts.Add((splittable, new PointPlane(waist, MathEx.Euler(20f, 35f, 0f))));
            }

            cuts[0].Body.Split(cuts[0].Plane);
            SplitBurst.Prepare(cuts.GetRange(1, cuts.Count - 1));
            for (int i = 1; i < cuts.Count; i++)
            {
                cuts[i].Body.Split(cuts[i].Plane);
            }

            // A zombie's return makes remains a body again (the same code makes later halves of spares).
            if (cuts[0].Body.SceneObject is { IsDestroyed: false } remains)
            {
                SceneObject.TryCopyInto(bodyTemplate, remains);
            }
        }
        finally
        {
            // The halves sit under the holder beside the bodies; their storage (arrays, meshes, data) goes back to the
            // game's pool with them, for the first kills of play.
            SceneObject.DestroyImmediate(holder);
        }

        // The rest of a kill, from the hit to the blood, compiled before its first call in play; the haptics
        // handler a kill's pulse goes to is made now rather than by the first kill.
        _ = VibrationHandler.Instance;
        AheadOfPlay.Compile(
            typeof(ZombieController),
            typeof(BaseController),
            typeof(BaseModule),
            typeof(ZombieDeathModule),
            typeof(HeroAttackModule),
            typeof(HeroBladeFuryModuleLite),
            typeof(LethalCutBatch),
            typeof(BloodEffects),
            typeof(MyVibration),
            typeof(VibrationHandler),
            typeof(GameFeedback),
            typeof(Pool),
            typeof(PoolItem),
            typeof(HalfSettling),
            typeof(BodySpares));
    }

    // As a death does: the part bodies stay switched off through the cut, and each half switches on its own.
    private static SplittableSkinned? SplittableOf(SceneObject body) =>
        body.GetComponentInChildren<BodyLocator>(includeInactive: true)?.Splittable as SplittableSkinned;
}
