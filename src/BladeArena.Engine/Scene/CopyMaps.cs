namespace BladeArena.Engine.Scene;

/// <summary>
/// One game's spare <see cref="CopyMap"/>, so that copies made one after another reuse its tables instead of
/// allocating new ones. A copy made while another is under way (from a callback) gets a map of its own.
/// </summary>
internal sealed class CopyMaps
{
    // Tables grown past this by a one-off large copy are dropped rather than kept for the game's lifetime.
    private const int MaxKeptEntries = 4096;

    private CopyMap? _spare;

    public CopyMap Rent() => Interlocked.Exchange(ref _spare, null) ?? new CopyMap();

    public void Return(CopyMap map)
    {
        if (map.Count > MaxKeptEntries)
        {
            return;
        }

        map.Clear();
        Volatile.Write(ref _spare, map);
    }
}
