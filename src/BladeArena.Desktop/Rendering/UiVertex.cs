using System.Numerics;

namespace BladeArena.Desktop.Rendering;

/// <summary>A corner of a user-interface triangle: position in the element's local space and texture coordinate (v up).</summary>
internal readonly record struct UiVertex(Vector2 Local, Vector2 Uv);
