using System.Text.Json;
using System.Text.Json.Nodes;
using BladeArena.Content.Creatures;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>A zombie kind of the game's creature file with some of its fields changed, as another entry of the file would.</summary>
internal static class KindTuning
{
    /// <summary>
    /// The kind <paramref name="name"/> with <paramref name="json"/> (component name → fields, as in the file)
    /// merged over its entry, field by field.
    /// </summary>
    public static ZombieKindData Tuned(GameContext context, string name, string json)
    {
        var kind = ZombieTemplates.Kind(context, name);
        var entry = JsonNode.Parse(kind.Components.GetRawText())!.AsObject();
        foreach (var (component, fields) in JsonNode.Parse(json)!.AsObject())
        {
            if (entry[component] is JsonObject known)
            {
                foreach (var (field, value) in fields!.AsObject())
                {
                    known[field] = value?.DeepClone();
                }
            }
            else
            {
                entry[component] = fields?.DeepClone();
            }
        }

        var element = JsonDocument.Parse(entry.ToJsonString()).RootElement.Clone();
        var shape = new ZombieShape();
        TuningReader.Apply(shape, element.GetProperty(CreatureCatalog.ShapeKey), kind.File, kind.Path);
        return kind with { Shape = shape, Components = element };
    }
}
