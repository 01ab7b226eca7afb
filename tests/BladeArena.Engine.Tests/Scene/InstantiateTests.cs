/*
 * Pins down what Instantiate carries over from a template. Serialized fields are copied,
 * references into the template are turned to the matching objects of the copy, references to
 * things outside it are shared, and unmarked members start fresh. Wiring, Holder, Settings and
 * Unmarked supply a field for each of these cases, and the tests tell copied from shared by
 * identity. One further test covers placing a copy under a moved and turned parent.
 */
using System.Numerics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class InstantiateTests
{
    [Fact]
    public void Copy_RemapsInnerReferences_SharesOuterOnes_AndKeepsRuntimeStateFresh()
    {
        using var host = new HeadlessHost();
        var asset = new Mesh("shared-asset");
        var outsider = host.Build(() => new SceneObject("outsider"));
        var template = SceneObject.CreateTemplate("enemy");
        var child = SceneObject.CreateChild(template.Transform, "hand");
        var wiring = template.AddComponent<Wiring>();
        wiring._child = child.Transform;
        wiring._childObject = child;
        wiring._asset = asset;
        wiring._outsider = outsider;
        // Mixes an inner and an outer object, so the list must be remapped element by element.
        wiring._list = new List<SceneObject> { child, outsider };
        wiring._speed = 3.5f;
        wiring.RuntimeOnly = 99;

        var copy = host.Build(() => SceneObject.Instantiate(template, position: new Vector3(1, 2, 3)));
        var w = copy.GetComponent<Wiring>()!;

        var copiedHand = copy.Transform.Find("hand")!;
        Assert.Same(copiedHand, w._child);
        Assert.Same(copiedHand.SceneObject, w._childObject);
        Assert.NotSame(child, w._childObject);
        Assert.Same(asset, w._asset);
        Assert.Same(outsider, w._outsider);
        // The copy gets a list of its own: its first element becomes the copied hand and its
        // second stays the shared outsider.
        Assert.Equal(new[] { copiedHand.SceneObject, outsider }, w._list);
        Assert.NotSame(wiring._list, w._list);
        Assert.Equal(3.5f, w._speed);
        // RuntimeOnly carries no Serialized mark, so the 99 set on the template stays behind.
        Assert.Equal(0, w.RuntimeOnly);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);
        Assert.Equal(0, wiring.Creates); // templates receive no callbacks
        Assert.Equal(1, w.Creates);
    }

    [Fact]
    public void Instantiate_UnderParent_PlacesWorldPose()
    {
        using var host = new HeadlessHost();
        var parent = host.Build(() => new SceneObject("parent"));
        // Moved and turned so that world and local pose differ: taken as local, the position (1,
        // 1, 1) would end up many units away.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var template = SceneObject.CreateTemplate("t");
        var copy = host.Build(() => SceneObject.Instantiate(template, parent.Transform, new Vector3(1, 1, 1), Quaternion.Identity));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Compared with a tolerance, since the pose is worked out through the parent's rotation
        // and picks up rounding.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), copy.Transform.Position) < 1e-5f);
        Assert.True(MathEx.Angle(Quaternion.Identity, copy.Transform.Rotation) < 1e-2f);
    }

    [Fact]
    public void Copy_GivesEachCopyItsOwnSerializedPlainObject_WithRemappedFields_AndFreshRuntimeState()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("hero");
        var hand = SceneObject.CreateChild(template.Transform, "hand");
        var holder = template.AddComponent<Holder>();
        holder._settings = new Settings { _hand = hand.Transform, _reach = 4f, Charge = 0.7f };
        // Two fields hold one object, so the copy must also hold one object in both and not two
        // equal ones.
        holder._sameSettings = holder._settings;
        holder._shared = new Unmarked();

        var first = host.Build(() => SceneObject.Instantiate(template));
        var second = host.Build(() => SceneObject.Instantiate(template));
        var a = first.GetComponent<Holder>()!;
        var b = second.GetComponent<Holder>()!;

        Assert.NotSame(holder._settings, a._settings);
        Assert.NotSame(a._settings, b._settings);
        Assert.Same(a._settings, a._sameSettings);
        Assert.Same(first.Transform.Find("hand"), a._settings!._hand);
        Assert.Same(second.Transform.Find("hand"), b._settings!._hand);
        Assert.Equal(4f, b._settings._reach);
        // Charge is unmarked, so the template's 0.7 is not carried over, although _reach in the
        // same object is.
        Assert.Equal(0f, b._settings.Charge);
        // The field is marked but its type is not, so the copy refers to the very same object as
        // the template.
        Assert.Same(holder._shared, a._shared);
    }

    internal sealed class Holder : Behaviour
    {
        [Serialized]
        internal Settings? _settings;

        [Serialized]
        internal Settings? _sameSettings;

        [Serialized]
        internal Unmarked? _shared;
    }

    /// <summary>
    /// The mark on the class gives each copy its own instance; the marks on the fields choose which
    /// values go into it.
    /// </summary>
    [Serialized]
    internal sealed class Settings
    {
        [Serialized]
        internal Transform? _hand;

        [Serialized]
        internal float _reach;

        public float Charge { get; set; }
    }

    internal sealed class Unmarked
    {
    }

    internal sealed class Wiring : Behaviour
    {
        [Serialized]
        internal Transform? _child;

        [Serialized]
        internal SceneObject? _childObject;

        [Serialized]
        internal Mesh? _asset;

        [Serialized]
        internal SceneObject? _outsider;

        [Serialized]
        internal List<SceneObject> _list = new();

        /// <summary>
        /// The initial 1 differs from the 3.5 the test sets, so finding 3.5 in a copy proves that
        /// the value was carried over.
        /// </summary>
        [Serialized]
        internal float _speed = 1f;

        public int RuntimeOnly { get; set; }

        public int Creates { get; private set; }

        /// <summary>
        /// Tells a template, which stays at 0, from a live copy, which reaches 1.
        /// </summary>
        protected override void OnCreate() => Creates++;
    }
}
