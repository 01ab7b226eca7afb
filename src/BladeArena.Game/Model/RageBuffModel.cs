using BladeArena.Game.Core;

namespace BladeArena.Game.Model;

/// <summary>
/// Fills the rage of <see cref="PlayerData.Rage"/> by percentages and runs the rage buff: on when the rage reaches 1,
/// off when it has drained back to 0 or on <see cref="ResetBuff"/>. Rage cannot be gained while the buff runs.
/// </summary>
public sealed class RageBuffModel : IDisposable
{
    private readonly PlayerData _data;
    private readonly CompositeDisposable _trash;
    private bool _isOnBuff;

    public RageBuffModel(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _trash = new CompositeDisposable();
        _data = data;
        _data.Rage.Value = 0.01f;
        _data.Rage.Value = 0f;
        _trash.Retain(_data.Rage.Subscribe(OnRageChanged));
    }

    /// <summary>Raised with true when the buff starts and false when it ends.</summary>
    public event Action<bool>? OnChangeActive;

    /// <summary>True while the buff runs.</summary>
    public bool IsOnBuff => _isOnBuff;

    /// <summary>Adds <paramref name="percent"/> to the rage (listeners see the raw sum) and starts the buff when it reaches 1.</summary>
    public void AddPercentBuff(float percent)
    {
        if (_isOnBuff)
        {
            return;
        }

        _data.Rage.Value = _data.Rage.Value + percent;
        if (_data.Rage.Value >= 1f)
        {
            _isOnBuff = true;
            _data.Rage.Value = 1f;
            OnChangeActive?.Invoke(true);
        }
    }

    /// <summary>Ends the buff and empties the rage; exactly one false notification, even when no buff ran.</summary>
    public void ResetBuff()
    {
        _isOnBuff = false;
        _data.Rage.Value = 0f;
        OnChangeActive?.Invoke(false);
    }

    public IDisposable SubscribeOnChangeActive(Action<bool> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        OnChangeActive += call;
        return new ActionDisposable(() => OnChangeActive -= call);
    }

    /// <summary>Ends the model's watch on the rage.</summary>
    public void Dispose() => _trash.Dispose();

    private void OnRageChanged(float newValue, float oldValue)
    {
        if (newValue <= 0f && _isOnBuff)
        {
            _isOnBuff = false;
            OnChangeActive?.Invoke(false);
        }
    }
}
