namespace BladeArena.Game.Core;

/// <summary>
/// Owns a list of disposables and disposes them together, first retained first. Stays usable after
/// <see cref="Dispose"/>: new handles may be retained and disposed again.
/// </summary>
public sealed class CompositeDisposable : IDisposable
{
    private readonly List<IDisposable> _disposables = new();

    /// <summary>Number of handles held.</summary>
    public int Count => _disposables.Count;

    /// <summary>Appends <paramref name="disposable"/>; the same handle retained twice is disposed twice.</summary>
    public void Retain(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        _disposables.Add(disposable);
    }

    /// <summary>Disposes every held handle in retain order, then empties the list.</summary>
    public void Dispose()
    {
        // Indexed so that a handle retained while disposing is disposed too rather than silently dropped.
        for (var i = 0; i < _disposables.Count; i++)
        {
            _disposables[i].Dispose();
        }

        _disposables.Clear();
    }
}
