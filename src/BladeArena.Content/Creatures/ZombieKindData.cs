using System.Text.Json;

namespace BladeArena.Content.Creatures;

/// <summary>
/// One zombie kind of the zombie file: its name as levels name it, how its template is built, and its
/// components' tuning (<see cref="Components"/>: component name → fields), which the template builder applies;
/// <see cref="Remains"/> is the file's tuning of every kind's remains (component name → fields of the body
/// template's components; undefined when the file has none).
/// </summary>
public sealed record ZombieKindData(string Name, ZombieShape Shape, JsonElement Components, string File, string Path, JsonElement Remains = default);
