namespace BladeArena.Engine.Scene;

/// <summary>One place faults came from: an object's path, a component type and a callback, with how often it faulted.</summary>
public sealed class FaultPlace
{
    internal FaultPlace(string objectPath, string componentType, string callback)
    {
        ObjectPath = objectPath;
        ComponentType = componentType;
        Callback = callback;
    }

    /// <summary>The object's path from its scene's root.</summary>
    public string ObjectPath { get; }

    /// <summary>The component's type name.</summary>
    public string ComponentType { get; }

    /// <summary>The callback that threw.</summary>
    public string Callback { get; }

    /// <summary>How many times it threw.</summary>
    public int Count { get; internal set; }
}
