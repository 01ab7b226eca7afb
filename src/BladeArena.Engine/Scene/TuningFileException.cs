namespace BladeArena.Engine.Scene;

/// <summary>A tuning file that cannot be used: which file, which field, and why.</summary>
public sealed class TuningFileException : Exception
{
    /// <summary>A fault in <paramref name="file"/> at <paramref name="field"/>.</summary>
    public TuningFileException(string file, string field, string reason, Exception? inner = null)
        : base($"{file}: field \"{field}\": {reason}", inner)
    {
        File = file;
        Field = field;
        Reason = reason;
    }

    /// <summary>The resource path of the file.</summary>
    public string File { get; }

    /// <summary>The field at fault, as a JSON path (for example <c>kinds[0].components.ZombieController._startHealth</c>).</summary>
    public string Field { get; }

    /// <summary>What is wrong with it.</summary>
    public string Reason { get; }
}
