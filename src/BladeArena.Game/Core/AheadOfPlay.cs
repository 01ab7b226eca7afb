using System.Reflection;
using System.Runtime.CompilerServices;

namespace BladeArena.Game.Core;

/// <summary>
/// Compiles the methods of given types now (while a scene loads), so that their first call in play does not
/// wait for the compiler. Helper types the compiler nested in them (routines, closures) are included; methods
/// that are abstract or still generic are left to their first call.
/// </summary>
public static class AheadOfPlay
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every concrete, non-generic method and constructor declared by <paramref name="types"/> and their nested types; returns how many.</summary>
    public static int Compile(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        int count = 0;
        foreach (var type in types)
        {
            count += CompileType(type);
        }

        return count;
    }

    private static int CompileType(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }

        int count = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            count += Prepare(method) ? 1 : 0;
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            count += !constructor.IsStatic && Prepare(constructor) ? 1 : 0;
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            count += CompileType(nested);
        }

        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
        {
            return false;
        }

        RuntimeHelpers.PrepareMethod(method.MethodHandle);
        return true;
    }
}
