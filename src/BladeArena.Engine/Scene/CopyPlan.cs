using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace BladeArena.Engine.Scene;

/// <summary>
/// How values of one runtime type are copied into a new hierarchy, built once per type: its <see cref="CopyKind"/>,
/// and for components and plain [Serialized] objects a compiled copy of their [Serialized] fields (value-type fields
/// assigned directly, references through <see cref="CopyMap"/>); for containers a typed copy of their items.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private static readonly MethodInfo RemapMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.Remap))!;
    private static readonly MethodInfo RemapReferenceMethod = typeof(CopyMap).GetMethod(nameof(CopyMap.RemapReference))!;
    private static readonly MethodInfo CopyByReflectionMethod = typeof(CopyPlan).GetMethod(nameof(CopyByReflection), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ReferenceListMethod = typeof(CopyPlan).GetMethod(nameof(CopyReferenceList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ValueListMethod = typeof(CopyPlan).GetMethod(nameof(CopyValueList), BindingFlags.NonPublic | BindingFlags.Static)!;

    private CopyPlan(Type type)
    {
        Kind = KindOf(type);
        CopyFields = Kind is CopyKind.Reference or CopyKind.PlainObject ? CompileFieldCopy(type) : static (_, _, _) => { };
        Create = Kind == CopyKind.PlainObject ? Constructor.Compile(type) : null;
        CopyContainer = Kind == CopyKind.Container ? ContainerCopy(type) : null;
    }

    public CopyKind Kind { get; }

    /// <summary>Copies the [Serialized] fields of one instance onto another of the same type.</summary>
    public Action<object, object, CopyMap> CopyFields { get; }

    /// <summary>A new instance, for plain [Serialized] objects.</summary>
    public Func<object>? Create { get; }

    /// <summary>A new array or list with the items remapped, for containers.</summary>
    public Func<object, CopyMap, object>? CopyContainer { get; }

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

    private static Action<object, object, CopyMap> CompileFieldCopy(Type type)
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
            body.Add(CopyField(field, source, target, from, to, map));
        }

        var block = Expression.Block(typeof(void), [source, target], body);
        return Expression.Lambda<Action<object, object, CopyMap>>(block, from, to, map).Compile();
    }

    private static Expression CopyField(FieldInfo field, Expression source, Expression target, Expression from, Expression to, Expression map)
    {
        var type = field.FieldType;
        if (field.IsInitOnly || type.IsPointer || type.IsFunctionPointer || type.IsByRefLike)
        {
            // An expression cannot assign these; the field is copied the reflective way.
            return Expression.Call(CopyByReflectionMethod, Expression.Constant(field), from, to, map);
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
        else
        {
            value = Expression.Convert(Expression.Call(map, RemapMethod, read), type);
        }

        return Expression.Assign(Expression.Field(target, field), value);
    }

    private static void CopyByReflection(FieldInfo field, object from, object to, CopyMap map) =>
        field.SetValue(to, map.Remap(field.GetValue(from)));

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
}
