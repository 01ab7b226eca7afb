using System.Numerics;

namespace BladeArena.Desktop.Rendering;

/// <summary>The light of one frame: direction the light travels, its colour × intensity, and the ambient from above and below.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Colour, Vector3 SkyAmbient, Vector3 GroundAmbient);
