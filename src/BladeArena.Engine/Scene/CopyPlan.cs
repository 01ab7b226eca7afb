using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BladeArena.Engine.Scene;

/// <summary>
/// How values of one runtime type are copied into a new hierarchy, built once per type: its <see cref="CopyKind"/>,
/// and for components and plain [Serialized] objects a compiled copy of their [Serialized] fields (value-type fields
/// assigned directly, references through <see cref="CopyMap"/>); for containers a typed copy of their items, and a
/// typed check of whether another container already holds what that copy would.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private static readonly MethodInfo RemapMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Remap))!;
    private static readonly MethodInfo RemapOverMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.RemapOver))!;
    private static readonly MethodInfo RemapReferenceMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.RemapReference))!;
    private static readonly MethodInfo CopyByReflectionMethod = typeof(CopyPlan).GetMethod(nameof(CopyByReflection), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ReferenceListMethod = typeof(CopyPlan).GetMethod(nameof(CopyReferenceList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ValueListMethod = typeof(CopyPlan).GetMethod(nameof(CopyValueList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo HoldsValueArrayMethod = typeof(CopyPlan).GetMethod(nameof(HoldsValueArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo HoldsReferenceListMethod = typeof(CopyPlan).GetMethod(nameof(HoldsReferenceList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo HoldsValueListMethod = typeof(CopyPlan).GetMethod(nameof(HoldsValueList), BindingFlags.NonPublic | BindingFlags.Static)!;

    private CopyPlan(Type type)
    {
        Kind = KindOf(type);
        CopyFields = Kind is CopyKind.Reference or CopyKind.PlainObject ? CompileFieldCopy(type, over: false) : static (_, _, _) => { };
        CopyFieldsOver = Kind == CopyKind.Reference ? CompileFieldCopy(type, over: true) : CopyFields;
        Create = Kind == CopyKind.PlainObject ? Constructor.Compile(type) : null;
        CopyContainer = Kind == CopyKind.Container ? ContainerCopy(type) : null;
        Holds = Kind is CopyKind.Container or CopyKind.ValueArray ? ContainerCheck(type) : null;
    }

    public CopyKind Kind { get; }

    /// <summary>Copies the [Serialized] fields of one instance onto another of the same type.</summary>
    public Action<object, object, CopyMap> CopyFields { get; }

    /// <summary>The same for a component being reused: each field that may hold a container goes through
    /// <see cref="CopyMap.RemapOver"/>, so it can keep the container it holds.</summary>
    public Action<object, object, CopyMap> CopyFieldsOver { get; }

    /// <summary>A new instance, for plain [Serialized] objects.</summary>
    public Func<object>? Create { get; }

    /// <summary>A new array or list with the items remapped, for containers.</summary>
    public Func<object, CopyMap, object>? CopyContainer { get; }

    /// <summary>For containers: whether the second (of the first's type) holds, item by item, what a copy of the first
    /// would, without anything copied (references remapped or shared, values without references bit for bit); null
    /// for multi-dimensional and pointer arrays, which never qualify.</summary>
    public Func<object, object, CopyMap, bool>? Holds { get; }

    public static CopyPlan For(Type type) =>
        Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>The kind of a runtime type; the checks run in the order the remapping rules take precedence.</summary>
    private static CopyKind KindOf(Type type)
    {
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            return CopyKind.Reference;
        }

        if (type.IsArray)
        {
            return type.GetElementType()!.IsValueType ? CopyKind.ValueArray : CopyKind.Container;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyKind.Container;
        }

        if (type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.IsDefined(typeof(SerializedAttribute), inherit: true))
        {
            return CopyKind.PlainObject;
        }

        return CopyKind.Shared;
    }

    private static Action<object, object, CopyMap> CompileFieldCopy(Type type, bool over)
    {
        var fields = ComponentFactory.FieldsOf(type);
        if (fields.Length == 0 || type.ContainsGenericParameters)
        {
            return static (_, _, _) => { };
        }

        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(CopyMap), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>(fields.Length + 2)
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };

        foreach (var field in fields)
        {
            body.Add(CopyField(field, source, target, from, to, map, over));
        }

        var block = Expression.Block(typeof(void), [source, target], body);
        return Expression.Lambda<Action<object, object, CopyMap>>(block, from, to, map).Compile();
    }

    private static Expression CopyField(FieldInfo field, Expression source, Expression target, Expression from, Expression to, Expression map, bool over)
    {
        var type = field.FieldType;
        if (field.IsInitOnly || type.IsPointer || type.IsFunctionPointer || type.IsByRefLike)
        {
            // An expression cannot assign these; the field is copied the reflective way.
            return Expression.Call(CopyByReflectionMethod, Expression.Constant(field), from, to, map, Expression.Constant(over));
        }

        Expression read = Expression.Field(source, field);
        Expression value;
        if (type.IsValueType)
        {
            value = read;
        }
        else if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            value = Expression.Convert(Expression.Call(map, RemapReferenceMethod, read), type);
        }
        else if (type.IsSealed && !type.IsArray && KindOf(type) == CopyKind.Shared)
        {
            // Nothing but this type can be stored here, and it is shared.
            value = read;
        }
        else if (over)
        {
            value = Expression.Convert(Expression.Call(map, RemapOverMethod, read, Expression.Field(target, field)), type);
        }
        else
        {
            value = Expression.Convert(Expression.Call(map, RemapMethod, read), type);
        }

        return Expression.Assign(Expression.Field(target, field), value);
    }

    private static void CopyByReflection(FieldInfo field, object from, object to, CopyMap map, bool over) =>
        field.SetValue(to, over ? map.RemapOver(field.GetValue(from), field.GetValue(to)) : map.Remap(field.GetValue(from)));

    private static Func<object, CopyMap, object> ContainerCopy(Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return type.IsSZArray && !element.IsPointer && !element.IsFunctionPointer ? CopyReferenceArray : CopyArrayByReflection;
        }

        var item = type.GetGenericArguments()[0];
        var method = (item.IsValueType ? ValueListMethod : ReferenceListMethod).MakeGenericMethod(item);
        return method.CreateDelegate<Func<object, CopyMap, object>>();
    }

    private static object CopyReferenceArray(object source, CopyMap map)
    {
        // The clone has the original's element type; each item is then replaced by its remapped value.
        var copy = (object?[])((Array)source).Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = map.Remap(copy[i]);
        }

        return copy;
    }

    // Multi-dimensional, non-zero-based and pointer arrays: item by item through Array, as they always were.
    private static object CopyArrayByReflection(object source, CopyMap map)
    {
        var array = (Array)source;
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            copy.SetValue(map.Remap(array.GetValue(i)), i);
        }

        return copy;
    }

    private static object CopyReferenceList<T>(object source, CopyMap map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            copy.Add((T)map.Remap(list[i])!);
        }

        return copy;
    }

    private static object CopyValueList<T>(object source, CopyMap map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        copy.AddRange(list);
        return copy;
    }

    private static Func<object, object, CopyMap, bool>? ContainerCheck(Type type)
    {
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (!type.IsSZArray || element.IsPointer || element.IsFunctionPointer)
            {
                return null;
            }

            return element.IsValueType
                ? HoldsValueArrayMethod.MakeGenericMethod(element).CreateDelegate<Func<object, object, CopyMap, bool>>()
                : HoldsReferenceArray;
        }

        var item = type.GetGenericArguments()[0];
        var method = item.IsValueType ? HoldsValueListMethod : HoldsReferenceListMethod;
        return method.MakeGenericMethod(item).CreateDelegate<Func<object, object, CopyMap, bool>>();
    }

    private static bool HoldsReferenceArray(object source, object current, CopyMap map) =>
        HoldsReferences<object?>((object?[])source, (object?[])current, map);

    private static bool HoldsValueArray<T>(object source, object current, CopyMap map) =>
        SameBits<T>((T[])source, (T[])current);

    private static bool HoldsReferenceList<T>(object source, object current, CopyMap map) =>
        HoldsReferences<T>(CollectionsMarshal.AsSpan((List<T>)source), CollectionsMarshal.AsSpan((List<T>)current), map);

    // Item by item, each held reference what the copy would put there.
    private static bool HoldsReferences<T>(ReadOnlySpan<T> from, ReadOnlySpan<T> held, CopyMap map)
    {
        if (from.Length != held.Length)
        {
            return false;
        }

        for (int i = 0; i < from.Length; i++)
        {
            if (!map.IsRemapOf(from[i], held[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HoldsValueList<T>(object source, object current, CopyMap map) =>
        SameBits<T>(CollectionsMarshal.AsSpan((List<T>)source), CollectionsMarshal.AsSpan((List<T>)current));

    // Values are compared bit for bit, so only those without references can be.
    private static bool SameBits<T>(ReadOnlySpan<T> from, ReadOnlySpan<T> held) =>
        !RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Bytes(from).SequenceEqual(Bytes(held));

    // MemoryMarshal.AsBytes without its struct constraint, which nullable items would not meet.
    private static ReadOnlySpan<byte> Bytes<T>(ReadOnlySpan<T> items) =>
        MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref MemoryMarshal.GetReference(items)), items.Length * Unsafe.SizeOf<T>());
}
