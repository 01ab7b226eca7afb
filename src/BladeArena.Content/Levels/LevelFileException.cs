namespace BladeArena.Content.Levels;

/// <summary>A level or arena file that cannot be used: which file, which field, and why.</summary>
public sealed class LevelFileException : Exception
{
    /// <summary>A fault in <paramref name="file"/> at <paramref name="field"/>.</summary>
    public LevelFileException(string file, string field, string reason, Exception? inner = null)
        : base($"{file}: field \"{field}\": {reason}", inner)
    {
        File = file;
        Field = field;
        Reason = reason;
    }

    /// <summary>The resource path of the file.</summary>
    public string File { get; }

    /// <summary>The field at fault, as a JSON path (for example <c>zombies.mix.ghoul</c>).</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Reason { get; }
}
