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
    /// <summary>Largest tuning file read (the shipped ones are a few KB).</summary>
    public const long MaxFileBytes = 256 * 1024;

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

    /// <summary>
    /// Reads a JSON file of the content folder whole, as one element; a fault names the file, and a key given twice
    /// anywhere in it is a fault naming that key.
    /// </summary>
    internal static JsonElement Load(ResourceLoader loader, string path)
    {
        string file = path + ".json";
        try
        {
            using var doc = JsonDocument.Parse(LoadText(loader, path), DocumentOptions);
            RefuseTwiceGivenKeys(file, doc.RootElement, "");
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TuningFileException(file, "(file)", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}", e);
        }
    }

    /// <summary>
    /// The text of a file of the content folder, read only when it is a regular file of at most
    /// <see cref="MaxFileBytes"/>; a fault names the file.
    /// </summary>
    internal static string LoadText(ResourceLoader loader, string path)
    {
        string file = path + ".json";
        string full = Path.Combine(loader.ContentRoot, file);
        if (!loader.Exists(path))
        {
            throw new TuningFileException(file, "(file)", Directory.Exists(full) ? "is a folder, not a file" : "is missing");
        }

        try
        {
            if (SafeFile.Problem(full, MaxFileBytes) is string odd)
            {
                throw new TuningFileException(file, "(file)", "cannot be read: " + odd);
            }

            byte[] bytes = SafeFile.ReadAllBytes(full, MaxFileBytes);
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TuningFileException(file, "(file)", $"cannot be read ({e.Message})", e);
        }
    }

    // Depth is bounded by the parser's limit, so the walk is too.
    private static void RefuseTwiceGivenKeys(string file, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in element.EnumerateObject())
            {
                string at = path.Length == 0 ? p.Name : path + "." + p.Name;
                if (!given.Add(p.Name))
                {
                    throw new TuningFileException(file, at, "is given twice");
                }

                RefuseTwiceGivenKeys(file, p.Value, at);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray())
            {
                RefuseTwiceGivenKeys(file, item, $"{path}[{i++}]");
            }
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
