/*
 * Checks which containers SceneObject.TryCopyInto keeps in a component that is copied over again,
 * and that the result matches a fresh Instantiate. Pair builds a source and a target from one
 * Template, a test may then change either of them, and the copy runs inside HeadlessHost.Build.
 * Containers are compared by reference, since equal contents cannot tell a kept one from a new
 * one; AssertLikeAFreshCopy then compares contents through the text that Describe gives.
 * References and the source's text must therefore be taken before the copy.
 */
using System.Numerics;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>
/// The arrays and lists of a component made a copy again out of what it holds: one that already holds what the copy
/// would give is kept; any other gets a new container, exactly as a fresh copy would; the source's containers are
/// never changed or handed over. Fresh copies always get new containers.
/// </summary>
public sealed class ReusedContainerTests
{
    public static TheoryData<string> Sources => new() { "template", "live copy" };

    /// <summary>
    /// Pairs both sources with the name of each entry in Cases, 2 x 14 = 28 runs; the test looks
    /// the delegates up by that name, so a new entry is picked up here by itself.
    /// </summary>
    public static TheoryData<string, string> NewContainerCases
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var source in new[] { "template", "live copy" })
            {
                foreach (var name in Cases.Keys)
                {
                    data.Add(source, name);
                }
            }

            return data;
        }
    }

    /// <summary>A change made before the reuse, and the field whose container must then be new.</summary>
    private static readonly Dictionary<string, (Action<Holder, Holder> Arrange, Func<Holder, object?> Field)> Cases = new()
    {
        ["lengths differ"] = ((s, t) => t._bones = [t._bones![0]], h => h._bones),
        ["the target's array is longer"] = ((s, t) => t._bones = [.. t._bones!, t._bones![0]], h => h._bones),
        ["the target's list is longer"] = ((s, t) => t._parts!.Add(t._parts[0]), h => h._parts),
        ["the target's value array is longer"] = ((s, t) => t._points = [.. t._points!, Vector3.Zero], h => h._points),
        ["an array item differs"] = ((s, t) => s._bones = [s._bones![1], s._bones[1]], h => h._bones),
        ["a list item differs"] = ((s, t) => s._parts = [s._parts![1], s._parts[0], s._parts[2]], h => h._parts),
        ["the runtime types differ"] = ((s, t) => t._spares = new Component[] { t._spares![0] }, h => h._spares),
        ["the target holds the source's array"] = ((s, t) => t._paths = s._paths, h => h._paths),
        ["the target holds the source's list"] = ((s, t) => t._weights = s._weights, h => h._weights),
        ["an item is a nested container"] = ((s, t) => t._nested = [s._nested![0]], h => h._nested),
        ["an item is a plain serialized object"] = ((s, t) => t._knots = [s._knots![0]], h => h._knots),
        ["a value array differs in one element"] = ((s, t) => t._points = [t._points![0], t._points[1], new Vector3(1, 2, 3.5f)], h => h._points),
        ["a value list differs in one element"] = ((s, t) => t._weights = [0.25f, 0.5f], h => h._weights),
        ["the items are values holding references"] = ((s, t) => t._ties = (Tie[])s._ties!.Clone(), h => h._ties),
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ReusedTarget_HoldingWhatTheCopyGives_KeepsItsContainers(string from)
    {
        using var host = new HeadlessHost();
        var (source, target) = Pair(host, from);
        var s = source.GetComponent<Holder>()!;
        var t = target.GetComponent<Holder>()!;
        // Holds the target's containers from before the copy, so that Assert.Same below can tell a
        // kept container from a new one with equal contents.
        var (bones, parts, spares, points, weights, paths) = (t._bones, t._parts, t._spares, t._points, t._weights, t._paths);
        var sourceBefore = Describe(s);

        Assert.True(host.Build(() => SceneObject.TryCopyInto(source, target)));

        Assert.Same(bones, t._bones);
        Assert.Same(parts, t._parts);
        Assert.Same(spares, t._spares);
        Assert.Same(points, t._points);
        Assert.Same(weights, t._weights);
        Assert.Same(paths, t._paths);
        AssertLikeAFreshCopy(host, source, s, t, sourceBefore);
    }

    [Theory]
    [MemberData(nameof(NewContainerCases))]
    public void ReusedTarget_GetsANewContainer_WhenItsOwnDoesNotHoldWhatTheCopyGives(string from, string name)
    {
        using var host = new HeadlessHost();
        var (source, target) = Pair(host, from);
        var s = source.GetComponent<Holder>()!;
        var t = target.GetComponent<Holder>()!;
        var (arrange, field) = Cases[name];
        // The change comes first, as it may replace a container on either side: the held reference
        // and the source's text must describe the state the copy starts from.
        arrange(s, t);
        var held = field(t);
        var sourceBefore = Describe(s);

        Assert.True(host.Build(() => SceneObject.TryCopyInto(source, target)));

        Assert.NotSame(held, field(t));
        AssertLikeAFreshCopy(host, source, s, t, sourceBefore);
    }

    /// <summary>
    /// A component new to the target must not keep even constructor-made containers with equal
    /// contents, whether Instantiate made it or a reuse had to add it.
    /// </summary>
    [Theory]
    [InlineData("instantiated")]
    [InlineData("made by a reuse")]
    public void NewComponent_ReplacesTheContainersItsConstructorMade(string how)
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = host.Build(() => SceneObject.Instantiate(template));
        if (how == "made by a reuse")
        {
            host.Build(() =>
            {
                // With the component gone from the copy, the reuse has no Defaults to write into
                // and must add one, whose constructor runs anew.
                SceneObject.DestroyImmediate(copy.GetComponent<Defaults>()!);
                return 0;
            });
            Assert.True(host.Build(() => SceneObject.TryCopyInto(template, copy)));
        }

        var d = copy.GetComponent<Defaults>()!;
        Assert.Equal(template.GetComponent<Defaults>()!._offsets, d._offsets);
        // The constructor's two zero vectors equal the template's two zero vectors, so contents
        // cannot show a replacement; the references the constructor kept can.
        Assert.NotSame(d.MadeOffsets, d._offsets);
        Assert.NotSame(d.MadeWeights, d._weights);
        Assert.NotSame(d.MadeSlots, d._slots);
        Assert.Equal(template.GetComponent<Defaults>()!._slots, d._slots);
    }

    /// <summary>The source unchanged, nothing of it held by the target, and the target as a fresh copy of the source.</summary>
    private static void AssertLikeAFreshCopy(HeadlessHost host, SceneObject source, Holder s, Holder t, string sourceBefore)
    {
        Assert.Equal(sourceBefore, Describe(s));
        // The inner arrays of _nested and the Knot objects are spread in next to the nine
        // containers, as sharing one of those would also tie the target to the source.
        object?[] theirs = [s._bones, s._parts, s._spares, s._points, s._weights, s._paths, s._nested, s._knots, s._ties, .. s._nested!, .. s._knots!];
        object?[] mine = [t._bones, t._parts, t._spares, t._points, t._weights, t._paths, t._nested, t._knots, t._ties, .. t._nested!, .. t._knots!];
        foreach (var container in mine)
        {
            // Two null fields would count as shared here, so every container must be set, as
            // Template does.
            Assert.DoesNotContain(theirs, c => ReferenceEquals(c, container));
        }

        // Made from the source as the test left it, so changes a case made to the source are
        // expected in the target too.
        var fresh = host.Build(() => SceneObject.Instantiate(source));
        Assert.Equal(Describe(fresh.GetComponent<Holder>()!), Describe(t));
    }

    /// <summary>
    /// The target is a live instance in both modes; the source is the template itself or a second
    /// instance of it.
    /// </summary>
    private static (SceneObject Source, SceneObject Target) Pair(HeadlessHost host, string from)
    {
        var template = Template();
        return from == "template"
            ? (template, host.Build(() => SceneObject.Instantiate(template)))
            : host.Build(() => (SceneObject.Instantiate(template), SceneObject.Instantiate(template)));
    }

    /// <summary>
    /// Gives each Holder field a different kind of content: references to children and to the
    /// holder itself, plain values, a nested array, a serialized class and a struct with a
    /// reference. Describe relies on none being null.
    /// </summary>
    private static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("body");
        var a = SceneObject.CreateChild(root.Transform, "a");
        var b = SceneObject.CreateChild(root.Transform, "b");
        var h = root.AddComponent<Holder>();
        root.AddComponent<Defaults>();
        h._bones = [a.Transform, b.Transform];
        h._parts = [a.AddComponent<Part>(), b.AddComponent<Part>(), h];
        // A Part[] stored in a Component[] field, so the runtime type differs from the declared
        // one and must survive the copy.
        h._spares = new Part[] { (Part)h._parts[1] };
        h._points = [Vector3.UnitX, Vector3.UnitY, new Vector3(1, 2, 3)];
        h._weights = [0.25f, 0.75f];
        h._paths = ["a", "b"];
        h._nested = [new[] { 1, 2 }];
        h._knots = [new Knot { _at = a.Transform }];
        h._ties = [new Tie { At = b.Transform, Weight = 0.5f }];
        return root;
    }

    /// <summary>Every field of a holder as text, references by their path from its root (or outside it).</summary>
    private static string Describe(Holder h)
    {
        var root = h.SceneObject.Transform;
        // For the unchanged template the first two parts read "/a,/b" and
        // "/a:Part,/b:Part,:Holder"; the holder's path is empty because it sits on the root. The
        // type name of _spares makes a Component[] in place of a Part[] show.
        return string.Join(" | ",
            string.Join(",", h._bones!.Select(b => Path(b, root))),
            string.Join(",", h._parts!.Select(p => Path(p.SceneObject.Transform, root) + ":" + p.GetType().Name)),
            h._spares!.GetType().Name + string.Join(",", h._spares.Select(p => Path(p.SceneObject.Transform, root))),
            string.Join(",", h._points!),
            string.Join(",", h._weights!),
            string.Join(",", h._paths!),
            string.Join(",", h._nested!.Select(n => string.Join(";", (int[])n))),
            string.Join(",", h._knots!.Select(k => Path(k._at!, root))),
            string.Join(",", h._ties!.Select(t => Path(t.At!, root) + "@" + t.Weight)));
    }

    /// <summary>
    /// Climbs from t and puts each name in front until it meets root, whose own name is left out,
    /// so b under the root gives "/b". Copies thus compare equal by position, while a reference
    /// still pointing into the source ends as "outside b".
    /// </summary>
    private static string Path(Transform t, Transform root)
    {
        var path = "";
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return path;
            }

            path = "/" + at.SceneObject.Name + path;
        }

        return "outside " + t.SceneObject.Name;
    }

    internal sealed class Holder : Behaviour
    {
        [Serialized] internal Transform[]? _bones;
        [Serialized] internal List<Component>? _parts;
        [Serialized] internal Component[]? _spares;
        [Serialized] internal Vector3[]? _points;
        [Serialized] internal List<float>? _weights;
        [Serialized] internal string[]? _paths;
        [Serialized] internal object[]? _nested;
        [Serialized] internal Knot[]? _knots;
        [Serialized] internal Tie[]? _ties;
    }

    /// <summary>Containers made by the constructor, equal to those of any other instance.</summary>
    internal sealed class Defaults : Behaviour
    {
        [Serialized] internal Vector3[] _offsets = new Vector3[2];
        [Serialized] internal List<float> _weights = new();

        // Copied the reflective way (an expression cannot assign it).
        [Serialized] internal readonly int[] _slots = new int[3];

        /// <summary>
        /// Field initializers run before this body, so the properties remember the constructor's
        /// containers even after a copy has replaced the fields.
        /// </summary>
        public Defaults() => (MadeOffsets, MadeWeights, MadeSlots) = (_offsets, _weights, _slots);

        public Vector3[] MadeOffsets { get; }

        public List<float> MadeWeights { get; }

        public int[] MadeSlots { get; }
    }

    internal sealed class Part : Behaviour
    {
    }

    [Serialized]
    internal sealed class Knot
    {
        [Serialized] internal Transform? _at;
    }

    /// <summary>
    /// A struct, so cloning an array of it also copies At as it stands, still pointing into the
    /// source's hierarchy.
    /// </summary>
    internal struct Tie
    {
        public Transform? At;
        public float Weight;
    }
}
