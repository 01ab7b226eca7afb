namespace BladeArena.Game.Splitting.Demo;

/// <summary>Press and release of the right mouse button, derived once per frame from its held state.</summary>
public sealed class SecondaryButtonEdges
{
    private long _frame = -1;
    private bool _wasDown;
    private bool _down;

    public bool Pressed => _down && !_wasDown;

    public bool Released => !_down && _wasDown;

    internal void Update(long frame, bool down)
    {
        if (frame == _frame)
        {
            return;
        }

        _frame = frame;
        _wasDown = _down;
        _down = down;
    }
}
