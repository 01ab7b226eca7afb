namespace BladeArena.Engine.Scene;

/// <summary>
/// On a field: tuning or wiring that a scene or template sets; <see cref="SceneObject.Instantiate"/> copies it
/// (remapping references into the copied hierarchy). Unmarked fields keep their constructor value.
/// On a class: a plain object serialized with the component that holds it; each copy of the component gets
/// its own new instance (made by its parameterless constructor) with the marked fields copied the same way.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
