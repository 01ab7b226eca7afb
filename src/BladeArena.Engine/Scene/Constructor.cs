using System.Linq.Expressions;
using System.Reflection;

namespace BladeArena.Engine.Scene;

/// <summary>Compiles the parameterless constructor of a class (public or not) to a delegate.</summary>
internal static class Constructor
{
    /// <summary>
    /// A delegate that makes a new <paramref name="type"/>, failing as <see cref="Activator.CreateInstance(Type, bool)"/>
    /// does: <see cref="MissingMethodException"/> without a parameterless constructor, a constructor's own exception
    /// wrapped in <see cref="TargetInvocationException"/>.
    /// </summary>
    public static Func<object> Compile(Type type)
    {
        var ctor = type.IsAbstract || type.ContainsGenericParameters ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null)
        {
            return () => Activator.CreateInstance(type, nonPublic: true)!;
        }

        var error = Expression.Parameter(typeof(Exception), "error");
        var wrap = typeof(TargetInvocationException).GetConstructor([typeof(Exception)])!;
        var body = Expression.TryCatch(
            Expression.Convert(Expression.New(ctor), typeof(object)),
            Expression.Catch(error, Expression.Throw(Expression.New(wrap, error), typeof(object))));
        return Expression.Lambda<Func<object>>(body).Compile();
    }
}
