using System.Text.Json;
using System.Text.Json.Serialization;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Storage;

/// <summary>
/// Loads data assets of one game: <c>Load&lt;T&gt;("Defs")</c> reads <c>Defs.json</c> under the content folder
/// with System.Text.Json (public fields included, names case-insensitive, enums by name, comments and trailing
/// commas allowed). Each path is read once per type and the object is shared. Paths are relative, use
/// <c>/</c> between folders and may not leave the content folder.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly Dictionary<(string Path, Type Type), object> _loaded = new();
    private readonly object _gate = new();

    /// <summary>Loads from <paramref name="contentRoot"/>.</summary>
    public ResourceLoader(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    /// <summary>The content folder, absolute.</summary>
    public string ContentRoot { get; }

    /// <summary>
    /// The loader of <paramref name="context"/>, over its <see cref="GameContextOptions.ContentRoot"/>
    /// (the <c>content</c> folder beside the program when none is set).
    /// </summary>
    public static ResourceLoader Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        lock (slot)
        {
            return slot.Loader ??= new ResourceLoader(context.Options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
        }
    }

    /// <summary>
    /// The asset at <c>&lt;content&gt;/<paramref name="path"/>.json</c>, read on first use and shared after.
    /// Throws <see cref="FileNotFoundException"/> for a missing file, <see cref="InvalidDataException"/> for
    /// bad JSON and <see cref="ArgumentException"/> for a path outside the content folder; each names the path.
    /// </summary>
    public T Load<T>(string path)
        where T : class
    {
        var file = FileOf(path);
        lock (_gate)
        {
            if (_loaded.TryGetValue((file, typeof(T)), out var cached))
            {
                return (T)cached;
            }

            if (!File.Exists(file))
            {
                throw new FileNotFoundException($"Resource \"{path}\" was not found (looked for \"{file}\").", file);
            }

            T? value;
            try
            {
                using var stream = File.OpenRead(file);
                value = JsonSerializer.Deserialize<T>(stream, JsonOptions);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"Resource \"{path}\" is not a valid {typeof(T).Name}: {e.Message}", e);
            }

            if (value == null)
            {
                throw new InvalidDataException($"Resource \"{path}\" holds no {typeof(T).Name} (the file is null).");
            }

            _loaded[(file, typeof(T))] = value;
            return value;
        }
    }

    /// <summary>
    /// The text of <c>&lt;content&gt;/<paramref name="path"/>.json</c>, read on first use and shared after, for
    /// data that has its own reader. Throws <see cref="FileNotFoundException"/> naming the path when it is missing.
    /// </summary>
    public string LoadText(string path)
    {
        var file = FileOf(path);
        lock (_gate)
        {
            if (_loaded.TryGetValue((file, typeof(string)), out var cached))
            {
                return (string)cached;
            }

            if (!File.Exists(file))
            {
                throw new FileNotFoundException($"Resource \"{path}\" was not found (looked for \"{file}\").", file);
            }

            string text = File.ReadAllText(file);
            _loaded[(file, typeof(string))] = text;
            return text;
        }
    }

    /// <summary>True when <paramref name="path"/> names an existing asset file.</summary>
    public bool Exists(string path) => File.Exists(FileOf(path));

    private string FileOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var normalized = path.Replace('\\', '/');
        var segments = normalized.Split('/');
        if (normalized.Length == 0
            || Path.IsPathRooted(path)
            || normalized.Contains(':', StringComparison.Ordinal)
            || segments.Any(s => s.Length == 0 || s == "." || s == ".."))
        {
            throw new ArgumentException($"Resource path \"{path}\" must be a relative path inside the content folder.", nameof(path));
        }

        var file = Path.GetFullPath(Path.Combine(ContentRoot, Path.Combine(segments) + ".json"));
        var root = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        if (!file.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path \"{path}\" leaves the content folder.", nameof(path));
        }

        return file;
    }

    private sealed class Slot
    {
        public ResourceLoader? Loader;
    }
}
