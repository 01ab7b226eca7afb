namespace BladeArena.Engine.Animation;

/// <summary>
/// A call made by a playing clip when its time passes <see cref="Time"/>: the method
/// <see cref="MethodName"/> on the behaviours of the animator's object, with <see cref="IntParameter"/>
/// when the method takes an int.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event.</summary>
    public AnimationEvent(float time, string methodName, int? intParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Time = time;
        MethodName = methodName;
        IntParameter = intParameter;
    }

    /// <summary>Clip time of the event, seconds.</summary>
    public float Time { get; }

    /// <summary>Name of the method called.</summary>
    public string MethodName { get; }

    /// <summary>The int argument (methods taking an int get 0 when the event has none).</summary>
    public int? IntParameter { get; }

    /// <inheritdoc />
    public override string ToString() => IntParameter.HasValue ? $"{MethodName}({IntParameter}) @ {Time:0.###}s" : $"{MethodName}() @ {Time:0.###}s";
}
