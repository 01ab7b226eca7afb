namespace BladeArena.Game.Core;

/// <summary>
/// An in-memory value that announces every change to its subscribers, in subscription order. A subscriber
/// that joins or leaves during a delivery affects only later changes.
/// </summary>
public class ObservableProperty<T>
{
    /// <summary>The current value.</summary>
    protected T _value;

    /// <summary>Creates a property holding <paramref name="value"/> (T's zero by default).</summary>
    public ObservableProperty(T value = default!) => _value = value;

    /// <summary>Subscribers, called with (new value, old value) after the value changed.</summary>
    public event OnPropertyChanged<T>? OnChanged;

    /// <summary>The current value; writing an equal value changes nothing and tells nobody.</summary>
    public virtual T Value
    {
        get => _value;
        set
        {
            if (AreEqual(_value, value))
            {
                return;
            }

            var oldValue = _value;
            _value = value;
            InvokeChangedEvent(value, oldValue);
        }
    }

    /// <summary>Adds <paramref name="call"/> to <see cref="OnChanged"/>; disposing the handle removes it.</summary>
    public IDisposable Subscribe(OnPropertyChanged<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        OnChanged += call;
        return new ActionDisposable(() => OnChanged -= call);
    }

    /// <summary>As <see cref="Subscribe"/>, then calls <paramref name="call"/> once with the current value as both new and old.</summary>
    public IDisposable SubscribeAndInvoke(OnPropertyChanged<T> call)
    {
        var handle = Subscribe(call);
        call(_value, _value);
        return handle;
    }

    /// <summary>Calls every subscriber with the pair; the delivery uses the subscribers present when it starts.</summary>
    protected void InvokeChangedEvent(T newValue, T oldValue) => OnChanged?.Invoke(newValue, oldValue);

    /// <summary>
    /// Value equality of T (floats: +0 equals −0 and NaN equals NaN); a current value of null never counts
    /// as equal, so assigning to a property that holds null always goes on.
    /// </summary>
    protected static bool AreEqual(T current, T value) =>
        current is not null && EqualityComparer<T>.Default.Equals(current, value);
}
