/*
 * Each case builds the same small hierarchy, notes the labels a search gives, makes one change and
 * searches again. The second result has to differ from the first and equal that of Walk, which
 * goes through the scenes itself and never calls the search. Labels are joined into one string, so
 * order counts as much as content.
 */
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>A search over the loaded scenes asked again after a change sees the change, in hierarchy order.</summary>
public sealed class FindObjectsTests
{
    /// <summary>
    /// Each name needs its case in the switch below, which has no default: a name without one would
    /// change nothing and fail at the NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "deactivate-parent", "activate-child", "add-component", "remove-component", "destroy-object", "reparent-under-inactive",
        "sibling-order", "instantiate", "new-root", "unload-scene", "first-of-its-type",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ARepeatedSearchMatchesAFreshWalkAfterEachKindOfChange(string change)
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(0, "level", _ => new SceneObject("in-level").AddComponent<Probe>());
        host.Context.Scenes.LoadScene(0, LoadSceneMode.Additive);
        host.Build(() =>
        {
            var parent = new SceneObject("parent");
            var a = new SceneObject("a");
            a.Transform.SetParent(parent.Transform);
            a.AddComponent<Probe>()._label = "a";
            var b = new SceneObject("b");
            b.Transform.SetParent(parent.Transform);
            b.AddComponent<Probe>()._label = "b";
            // Switched off before the first search, so its label is absent from it; two of the
            // cases build on that.
            var sleeper = new SceneObject("sleeper");
            sleeper.SetActive(false);
            sleeper.AddComponent<Probe>()._label = "sleeper";
            var before = Labels();
            // With no change in between, the search must hand back the very same result object, so
            // a kept result is in play when the change comes.
            Assert.Same(host.Context.Scenes.FindObjectsOfType<Probe>(), host.Context.Scenes.FindObjectsOfType<Probe>());

            switch (change)
            {
                case "deactivate-parent": parent.SetActive(false); break;
                case "activate-child": sleeper.SetActive(true); break;
                case "add-component": a.AddComponent<Probe>()._label = "a2"; break;
                case "remove-component": SceneObject.DestroyImmediate(b.GetComponent<Probe>()!); break;
                case "destroy-object": SceneObject.DestroyImmediate(a); break;
                // b's own active flag stays as it was; b drops out because its new parent is
                // inactive.
                case "reparent-under-inactive": b.Transform.SetParent(sleeper.Transform); break;
                // The same probes remain and only their order turns, from a,b to b,a.
                case "sibling-order": b.Transform.SetSiblingIndex(0); break;
                case "instantiate": SceneObject.Instantiate(parent); break;
                case "new-root": new SceneObject("late").AddComponent<Probe>()._label = "late"; break;
                case "unload-scene": host.Context.Scenes.UnloadScene(0); break;
                case "first-of-its-type":
                    // Asking while no Rare exists makes sure an empty answer is not kept once the
                    // first one is added.
                    Assert.Empty(host.Context.Scenes.FindObjectsOfType<Rare>());
                    a.AddComponent<Rare>();
                    // Rare never shows in the Probe labels, so this extra Probe is what makes the
                    // two lists differ.
                    a.AddComponent<Probe>()._label = "with-rare";
                    Assert.Single(host.Context.Scenes.FindObjectsOfType<Rare>());
                    SceneObject.DestroyImmediate(a.GetComponent<Rare>()!);
                    Assert.Empty(host.Context.Scenes.FindObjectsOfType<Rare>());
                    break;
            }

            var after = Labels();
            Assert.NotEqual(before, after);
            Assert.Equal(Walk(host.Context), after);
            return 0;
        });

        string Labels() => string.Join(",", host.Context.Scenes.FindObjectsOfType<Probe>().Select(p => p._label));
    }

    private sealed class Rare : Behaviour
    {
    }

    // What a search must give: a plain walk of the loaded scenes, active objects only, in hierarchy order.
    private static string Walk(GameContext context)
    {
        var found = new List<string>();
        foreach (var scene in context.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Visit(root);
            }
        }

        return string.Join(",", found);

        // An inactive object ends the descent, so nothing below it is found. An object's own
        // probes come before those of its children.
        void Visit(SceneObject obj)
        {
            if (!obj.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in obj.Components)
            {
                if (c is Probe p && !p.IsDestroyed)
                {
                    found.Add(p._label);
                }
            }

            foreach (var child in obj.Transform.Children)
            {
                Visit(child.SceneObject);
            }
        }
    }
}
