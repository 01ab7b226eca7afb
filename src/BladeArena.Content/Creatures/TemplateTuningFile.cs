using System.Text.Json;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Content.Creatures;

/// <summary>
/// A tuning file of several templates under <c>content/</c>: template name → component type name → fields, set
/// by <see cref="TemplateTuning"/>. Read once per game; a fault names the file and the field.
/// </summary>
public sealed class TemplateTuningFile
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private TemplateTuningFile(string file, JsonElement root)
    {
        File = file;
        Root = root;
    }

    /// <summary>The file's name under the content folder, for faults.</summary>
    public string File { get; }

    /// <summary>The whole file.</summary>
    public JsonElement Root { get; }

    /// <summary>The file at resource path <paramref name="path"/> of <paramref name="context"/>, read on first use.</summary>
    public static TemplateTuningFile Of(GameContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        lock (slot)
        {
            if (!slot.Files.TryGetValue(path, out var file))
            {
                file = Read(ResourceLoader.Of(context), path);
                slot.Files[path] = file;
            }

            return file;
        }
    }

    /// <summary>Reads the file at <paramref name="path"/> of the content folder <paramref name="contentRoot"/>.</summary>
    public static TemplateTuningFile ReadFrom(string contentRoot, string path) => Read(new ResourceLoader(contentRoot), path);

    /// <summary>Tunes <paramref name="root"/> by its entry <paramref name="entry"/>, which must be there.</summary>
    public void Apply(SceneObject root, string entry, IReadOnlyCollection<Type> tuned) =>
        TemplateTuning.Apply(root, Entry(entry), tuned, File, entry);

    /// <summary>Checks the whole file: every entry names a known template and tunes only its components.</summary>
    public void Check(IReadOnlyDictionary<string, IReadOnlyList<Type>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (Root.ValueKind != JsonValueKind.Object)
        {
            throw new TuningFileException(File, "(file)", $"must hold one object (was {TuningReader.Describe(Root)})");
        }

        foreach (var p in Root.EnumerateObject())
        {
            var tuned = entries.TryGetValue(p.Name, out var known) ? known
                : throw new TuningFileException(File, p.Name, $"is not a tuned template (known: {string.Join(", ", entries.Keys)})");
            TemplateTuning.Check(p.Value, tuned, File, p.Name);
        }
    }

    /// <summary>Reads a JSON file of the content folder whole, as one element; a fault names the file.</summary>
    internal static JsonElement Load(ResourceLoader loader, string path)
    {
        string file = path + ".json";
        if (!loader.Exists(path))
        {
            throw new TuningFileException(file, "(file)", "is missing");
        }

        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(loader.ContentRoot, file)), DocumentOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TuningFileException(file, "(file)", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}", e);
        }
        catch (IOException e)
        {
            throw new TuningFileException(file, "(file)", $"cannot be read ({e.Message})", e);
        }
    }

    private static TemplateTuningFile Read(ResourceLoader loader, string path) => new(path + ".json", Load(loader, path));

    private JsonElement Entry(string entry) =>
        Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty(entry, out var value)
            ? value
            : throw new TuningFileException(File, entry, "is missing");

    private sealed class Slot
    {
        public Dictionary<string, TemplateTuningFile> Files { get; } = new(StringComparer.Ordinal);
    }
}
