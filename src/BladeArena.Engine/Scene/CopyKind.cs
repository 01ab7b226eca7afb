namespace BladeArena.Engine.Scene;

/// <summary>How <see cref="CopyMap.Remap"/> treats a value of one runtime type.</summary>
internal enum CopyKind
{
    /// <summary>Shared by the copy as it is.</summary>
    Shared,

    /// <summary>An object, transform or component: remapped to its copy when inside the copied hierarchy.</summary>
    Reference,

    /// <summary>An array of a value type: cloned.</summary>
    ValueArray,

    /// <summary>An array of references or a <see cref="List{T}"/>: a new container with its items remapped.</summary>
    Container,

    /// <summary>An instance of a class marked [Serialized]: copied once per hierarchy, its fields remapped.</summary>
    PlainObject,
}
