/*
 * Builds a template whose Sampler has every serialized field filled, instantiates it, and checks
 * one group of fields per theory case. Each case repeats the whole setup, and Fill must run before
 * Instantiate, since the copy is taken from those values. The scene has objects inside the
 * template, which the copy must replace with its own, and an outsider, which it must keep pointing
 * at. The nested types at the end supply the field shapes under test.
 */
using System.Numerics;
using System.Reflection;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

/// <summary>
/// One template whose component holds a [Serialized] field of each kind the compiled copy treats on its own path,
/// and what its copy must hold for each: value types copied as they are (a struct shallowly, even a reference in it),
/// references remapped by the value's runtime type whatever the field's declared type, readonly fields copied too.
/// </summary>
public sealed class CopiedFieldKindsTests
{
    [Theory]
    [InlineData("value types")]
    [InlineData("struct holding a reference")]
    [InlineData("private field of a base class")]
    [InlineData("readonly fields")]
    [InlineData("interface and object fields")]
    [InlineData("list of components")]
    [InlineData("covariant array")]
    [InlineData("value containers")]
    [InlineData("plain object referring back")]
    [InlineData("unmarked and shared")]
    public void Copy_HoldsWhatTheCopyRulesGive(string kind)
    {
        using var host = new HeadlessHost();
        // Lives outside the template, so references to it and its marker must come through
        // unchanged; remapping or clearing them would be an error.
        var outsider = host.Build(() => new SceneObject("outsider"));
        var outsideMarker = host.Build(() => outsider.AddComponent<Marker>());
        var template = SceneObject.CreateTemplate("template");
        var hand = SceneObject.CreateChild(template.Transform, "hand");
        var marker = hand.AddComponent<Marker>();
        var s = template.AddComponent<Sampler>();
        // Refers back to both the template and the Sampler that holds it, which makes a cycle the
        // copy has to close on its own side.
        var plain = new Knot { _root = template, _owner = s, _weight = 2.5f };
        Fill(s, template, hand, marker, outsider, outsideMarker, plain);

        var copy = host.Build(() => SceneObject.Instantiate(template));
        var c = copy.GetComponent<Sampler>()!;
        var copiedHand = copy.Transform.Find("hand")!.SceneObject;
        var copiedMarker = copiedHand.GetComponent<Marker>()!;

        switch (kind)
        {
            case "value types":
                Assert.Equal((3.5f, true, -7, 1L << 40, RigidbodyConstraints.FreezeRotation), (c._float, c._bool, c._int, c._long, c._constraints));
                Assert.Equal((new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Color(0.1f, 0.2f, 0.3f, 0.4f)), (c._vector, c._rotation, c._color));
                Assert.Equal(new Vector2(5, 6), c._maybe);
                // The field starts as Vector2.One and Fill sets it to null, so this shows that a
                // null is copied over the initial value.
                Assert.Null(c._maybeNot);
                break;
            case "struct holding a reference":
                // A struct is copied as it is: the reference inside it still points into the template.
                Assert.Equal(9, c._pair.Count);
                Assert.Same(hand, c._pair.Target);
                break;
            case "private field of a base class":
                Assert.Equal(42, c.BaseSecret);
                break;
            case "readonly fields":
                Assert.Equal(0.25f, c._readonlyScale);
                Assert.NotSame(s._readonlyList, c._readonlyList);
                // The hand is inside the template and maps to the copied hand, while the outsider
                // stays itself.
                Assert.Equal(new object[] { copiedHand.Transform, outsider.Transform }, c._readonlyList);
                break;
            case "interface and object fields":
                Assert.Same(copiedMarker, c._interface);
                Assert.Same(outsideMarker, c._outsideInterface);
                Assert.Same(copiedHand.Transform, c._object);
                Assert.Equal(17, c._boxed);
                break;
            case "list of components":
                Assert.NotSame(s._components, c._components);
                // Order and the null entry survive. The template's own Sampler becomes the copy's,
                // and the outside marker is kept.
                Assert.Equal(new Component?[] { copiedMarker, c, outsideMarker, null }, c._components);
                break;
            case "covariant array":
                // The field is declared as Component[], but the copy has to keep the runtime
                // element type Marker.
                Assert.IsType<Marker[]>(c._covariant);
                Assert.Equal(new Component[] { copiedMarker, outsideMarker }, c._covariant);
                Assert.IsType<Marker[]>(c._asObject);
                Assert.Equal(new[] { copiedMarker }, (Marker[])c._asObject!);
                break;
            case "value containers":
                Assert.NotSame(s._ints, c._ints);
                Assert.Equal(new[] { 1, 2, 3 }, c._ints);
                Assert.NotSame(s._points, c._points);
                Assert.Equal(new List<Vector3> { Vector3.UnitX, Vector3.UnitY }, c._points);
                break;
            case "plain object referring back":
                Assert.NotSame(plain, c._knot);
                Assert.Same(copy, c._knot!._root);
                Assert.Same(c, c._knot._owner);
                Assert.Equal(2.5f, c._knot._weight);
                // Three fields held one Knot, so the copy must hold one new Knot in all three, not
                // three separate ones.
                Assert.Same(c._knot, c._knots![0]);
                Assert.Same(c._knot, c._knotAsObject);
                break;
            case "unmarked and shared":
                // Fill set 5 on the template, so -1 shows that the property was not copied and
                // kept its initial value.
                Assert.Equal(-1, c.Unmarked);
                Assert.Same(s._name, c._name);
                Assert.Same(s._mesh, c._mesh);
                Assert.Same(s._callback, c._callback);
                break;
            default:
                // A kind added to the theory without a case here fails instead of passing with
                // nothing checked.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such case");
        }
    }

    /// <summary>
    /// Gives each field a value that differs from the one a new Sampler starts with, so a field the
    /// copy skipped would show. For instance, 1L &lt;&lt; 40 needs more than 32 bits and would turn
    /// into 0 if cut down to an int.
    /// </summary>
    private static void Fill(Sampler s, SceneObject template, SceneObject hand, Marker marker, SceneObject outsider, Marker outsideMarker, Knot plain)
    {
        (s._float, s._bool, s._int, s._long, s._constraints) = (3.5f, true, -7, 1L << 40, RigidbodyConstraints.FreezeRotation);
        (s._vector, s._rotation, s._color) = (new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), new Color(0.1f, 0.2f, 0.3f, 0.4f));
        (s._maybe, s._maybeNot) = (new Vector2(5, 6), null);
        s._pair = new Pair { Count = 9, Target = hand };
        s.BaseSecret = 42;
        // A readonly field cannot be assigned outside a constructor or initializer, so reflection
        // writes it. The field is internal, hence the NonPublic flag.
        typeof(Sampler).GetField(nameof(Sampler._readonlyScale), BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(s, 0.25f);
        s._readonlyList.Add(hand.Transform);
        s._readonlyList.Add(outsider.Transform);
        s._interface = marker;
        s._outsideInterface = outsideMarker;
        s._object = hand.Transform;
        s._boxed = 17;
        s._components = new List<Component?> { marker, s, outsideMarker, null };
        // Array covariance lets a Marker[] sit in a Component[] field, which separates the
        // declared type from the runtime type.
        s._covariant = new Marker[] { marker, outsideMarker };
        s._asObject = new[] { marker };
        s._ints = [1, 2, 3];
        s._points = new List<Vector3> { Vector3.UnitX, Vector3.UnitY };
        s._knot = plain;
        s._knots = [plain];
        s._knotAsObject = plain;
        s.Unmarked = 5;
        // Built at run time, so it is not the interned literal and the identity check really
        // compares this one instance.
        s._name = new string('n', 3);
        s._mesh = new Mesh("shared");
        s._callback = () => { };
        // Guards the setup: if the Knot did not point at the template, the check for its remapped
        // root would prove little.
        Assert.Same(template, plain._root);
    }

    /// <summary>
    /// Has no members; it gives a component field a declared type that is not a class.
    /// </summary>
    internal interface IMarker
    {
    }

    internal struct Pair
    {
        public int Count;
        public SceneObject? Target;
    }

    internal sealed class Marker : Behaviour, IMarker
    {
    }

    /// <summary>
    /// Reflection on Sampler does not list private fields of its base class, so a copy has to visit
    /// the base type itself to find this one.
    /// </summary>
    internal abstract class SamplerBase : Behaviour
    {
        [Serialized]
        private int _baseSecret;

        public int BaseSecret { get => _baseSecret; set => _baseSecret = value; }
    }

    internal sealed class Sampler : SamplerBase
    {
        [Serialized] internal float _float;
        [Serialized] internal bool _bool;
        [Serialized] internal int _int;
        [Serialized] internal long _long;
        [Serialized] internal RigidbodyConstraints _constraints;
        [Serialized] internal Vector3 _vector;
        [Serialized] internal Quaternion _rotation;
        [Serialized] internal Color _color;
        [Serialized] internal Vector2? _maybe;
        [Serialized] internal Vector2? _maybeNot = Vector2.One;
        [Serialized] internal Pair _pair;
        [Serialized] internal readonly float _readonlyScale = 1f;
        [Serialized] internal readonly List<Transform> _readonlyList = new();
        [Serialized] internal IMarker? _interface;
        [Serialized] internal IMarker? _outsideInterface;
        [Serialized] internal object? _object;
        [Serialized] internal object? _boxed;
        [Serialized] internal List<Component?>? _components;
        [Serialized] internal Component[]? _covariant;
        [Serialized] internal object? _asObject;
        [Serialized] internal int[]? _ints;
        [Serialized] internal List<Vector3>? _points;
        [Serialized] internal Knot? _knot;
        [Serialized] internal Knot[]? _knots;
        [Serialized] internal object? _knotAsObject;
        [Serialized] internal string? _name;
        [Serialized] internal Mesh? _mesh;
        [Serialized] internal Action? _callback;

        public int Unmarked { get; set; } = -1;
    }

    /// <summary>
    /// Neither a component nor a scene object, so the copy has to create a new instance and remap
    /// the references inside it.
    /// </summary>
    [Serialized]
    internal sealed class Knot
    {
        [Serialized] internal SceneObject? _root;
        [Serialized] internal Sampler? _owner;
        [Serialized] internal float _weight;
    }
}
