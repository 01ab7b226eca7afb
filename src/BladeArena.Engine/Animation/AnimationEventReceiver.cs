using System.Collections.Concurrent;
using System.Reflection;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Animation;

/// <summary>One behaviour that answers an animation event, with the bound method (no argument or one int).</summary>
internal sealed class AnimationEventReceiver
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), (MethodInfo? NoArg, MethodInfo? IntArg)> s_methods = new();

    private readonly Action? _noArg;
    private readonly Action<int>? _intArg;

    private AnimationEventReceiver(Behaviour target, Action? noArg, Action<int>? intArg)
    {
        Target = target;
        _noArg = noArg;
        _intArg = intArg;
    }

    public Behaviour Target { get; }

    /// <summary>A receiver for <paramref name="methodName"/> on <paramref name="target"/>, or null when its type has no such method.</summary>
    public static AnimationEventReceiver? TryCreate(Behaviour target, string methodName)
    {
        var (noArg, intArg) = s_methods.GetOrAdd((target.GetType(), methodName), static key => Lookup(key.Type, key.Name));
        if (noArg == null && intArg == null)
        {
            return null;
        }

        return new AnimationEventReceiver(
            target,
            noArg == null ? null : (Action)noArg.CreateDelegate(typeof(Action), target),
            intArg == null ? null : (Action<int>)intArg.CreateDelegate(typeof(Action<int>), target));
    }

    /// <summary>Calls the method: the int overload when the event carries an int (or only it exists), else the plain one.</summary>
    public void Invoke(AnimationEvent e)
    {
        if (_intArg != null && (e.IntParameter.HasValue || _noArg == null))
        {
            _intArg(e.IntParameter ?? 0);
        }
        else
        {
            _noArg?.Invoke();
        }
    }

    private static (MethodInfo? NoArg, MethodInfo? IntArg) Lookup(Type type, string name)
    {
        MethodInfo? noArg = null;
        MethodInfo? intArg = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    noArg ??= m;
                }
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                {
                    intArg ??= m;
                }
            }
        }

        return (noArg, intArg);
    }
}
