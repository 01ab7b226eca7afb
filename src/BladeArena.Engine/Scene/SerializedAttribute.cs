namespace BladeArena.Engine.Scene;

/// <summary>
/// Marks a field as tuning or wiring that a scene or template sets: <see cref="SceneObject.Instantiate"/>
/// copies it (remapping references into the copied hierarchy). Unmarked fields keep their constructor value.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
