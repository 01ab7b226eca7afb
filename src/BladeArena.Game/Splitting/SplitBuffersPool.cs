using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>The game's spare split storage, shared by all splitters; workers return theirs, so every access takes the lock.</summary>
public sealed class SplitBuffersPool
{
    private readonly System.Threading.Lock _gate = new();
    private readonly Stack<SplitBuffers> _free = new();

    /// <summary>The pool of the game being ticked on this thread, or null outside any game.</summary>
    internal static SplitBuffersPool? Current => GameContext.CurrentOrNull?.State<SplitBuffersPool>();

    /// <summary>Storage not in use, kept for the next split.</summary>
    public int FreeCount
    {
        get
        {
            lock (_gate)
            {
                return _free.Count;
            }
        }
    }

    internal SplitBuffers Rent()
    {
        lock (_gate)
        {
            return _free.Count > 0 ? _free.Pop() : new SplitBuffers();
        }
    }

    internal void Return(SplitBuffers buffers)
    {
        lock (_gate)
        {
            _free.Push(buffers);
        }
    }
}
