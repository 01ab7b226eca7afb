namespace BladeArena.Engine.Scene;

/// <summary>The one test for "a live reference".</summary>
public static class Liveness
{
    /// <summary>True when the component exists and was not destroyed.</summary>
    public static bool IsAlive(this Component? component) => component != null && !component.IsDestroyed;

    /// <summary>True when the object exists and was not destroyed.</summary>
    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject != null && !sceneObject.IsDestroyed;
}
