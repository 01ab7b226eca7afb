namespace BladeArena.Engine.Scene;

/// <summary>An asynchronous scene load or unload: progress 0…1 and a completion event.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(int buildIndex, bool isUnload, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        IsUnload = isUnload;
        Mode = mode;
    }

    /// <summary>The scene's build index.</summary>
    public int BuildIndex { get; }

    /// <summary>True for an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>Single or additive.</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>0 when requested, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the operation completed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done (null for an unload).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation completes; joining after completion calls at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal int FramesWaited { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
