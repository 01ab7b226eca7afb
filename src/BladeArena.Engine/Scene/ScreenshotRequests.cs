namespace BladeArena.Engine.Scene;

/// <summary>
/// Pictures the game asks its host to take of the frame it is about to draw, by name; one per game, reached
/// through <c>context.State&lt;ScreenshotRequests&gt;()</c>. The desktop host writes each after drawing the frame
/// and takes it off the list; hosts without a window drop them.
/// </summary>
public sealed class ScreenshotRequests
{
    private readonly List<string> _pending = new();

    /// <summary>Names waiting for the next drawn frame, oldest first.</summary>
    public IReadOnlyList<string> Pending => _pending;

    /// <summary>Asks for a picture of the next drawn frame called <paramref name="name"/> (letters, digits and dashes).</summary>
    public void Request(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
        {
            throw new ArgumentException($"'{name}' is not a picture name (letters, digits and dashes only)", nameof(name));
        }

        _pending.Add(name);
    }

    /// <summary>Takes every pending name off the list, oldest first.</summary>
    public IReadOnlyList<string> TakeAll()
    {
        var taken = _pending.ToArray();
        _pending.Clear();
        return taken;
    }
}
