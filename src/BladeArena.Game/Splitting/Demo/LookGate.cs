namespace BladeArena.Game.Splitting.Demo;

/// <summary>Holds mouse look back for the first frames after the cursor is captured, when the window moves the
/// pointer to its centre and reports that jump as motion.</summary>
public sealed class LookGate
{
    /// <summary>Frames after capture whose pointer motion is ignored.</summary>
    public const int SettleFrames = 3;

    private long _frame = -1;
    private long _lockedAt = long.MinValue;
    private bool _locked;

    internal bool Open(long frame, bool locked)
    {
        if (frame != _frame)
        {
            _frame = frame;
            if (locked && !_locked)
            {
                _lockedAt = frame;
            }

            _locked = locked;
        }

        return locked && frame - _lockedAt > SettleFrames;
    }
}
