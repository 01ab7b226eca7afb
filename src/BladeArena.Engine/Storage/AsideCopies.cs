using System.Globalization;

namespace BladeArena.Engine.Storage;

/// <summary>
/// Copies of a damaged file kept beside it as <c>NAME.KIND-yyyyMMddTHHmmssZ[-n]</c>: at most <see cref="Kept"/> per
/// kind (the oldest removed), and none made when the file is byte for byte the newest copy already kept.
/// </summary>
internal sealed class AsideCopies
{
    /// <summary>How many copies of one kind are kept.</summary>
    public const int Kept = 3;

    private readonly string _path;
    private readonly string _kind;
    private readonly TimeProvider _clock;

    public AsideCopies(string path, string kind, TimeProvider clock)
    {
        _path = path;
        _kind = kind;
        _clock = clock;
    }

    /// <summary>Copies the file aside; returns the copy's path (an identical older one, when there is one).</summary>
    public string Copy() => Keep(move: false);

    /// <summary>Moves the file aside; returns where its content is now kept.</summary>
    public string Move() => Keep(move: true);

    /// <summary>The kept copies, oldest first.</summary>
    public List<string> List()
    {
        string folder = Path.GetDirectoryName(_path)!;
        string prefix = Path.GetFileName(_path) + "." + _kind + "-";
        var found = new List<(string Stamp, int N, string Path)>();
        foreach (string file in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
        {
            string rest = Path.GetFileName(file)[prefix.Length..];
            int dash = rest.IndexOf('-', StringComparison.Ordinal);
            string stamp = dash < 0 ? rest : rest[..dash];
            int n = dash < 0 ? 0 : int.TryParse(rest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            found.Add((stamp, n, file));
        }

        found.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.N.CompareTo(b.N));
        return found.ConvertAll(f => f.Path);
    }

    private string Keep(bool move)
    {
        List<string> existing = List();
        if (existing.Count > 0 && SameContent(_path, existing[^1]))
        {
            if (move)
            {
                File.Delete(_path);
            }

            return existing[^1];
        }

        string aside = NextName();
        if (move && Directory.Exists(_path))
        {
            // A link to a folder: the link itself is moved.
            Directory.Move(_path, aside);
        }
        else if (move)
        {
            File.Move(_path, aside);
        }
        else
        {
            File.Copy(_path, aside);
        }

        existing.Add(aside);
        for (int i = 0; i < existing.Count - Kept; i++)
        {
            TryDelete(existing[i]);
        }

        return aside;
    }

    private string NextName()
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{_path}.{_kind}-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{_path}.{_kind}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return aside;
    }

    /// <summary>True when both are regular files of equal bytes (odd files are never compared by reading).</summary>
    private static bool SameContent(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        if (!SafeFile.IsRegular(fa) || !SafeFile.IsRegular(fb) || fa.Length != fb.Length || fa.Length > SafeFile.MaxBytes)
        {
            return false;
        }

        return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old copy that cannot be removed stays; the next copy tries again.
        }
    }
}
