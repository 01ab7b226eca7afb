namespace BladeArena.Game.Core;

/// <summary>
/// A value kept in a permanent store: read once when created, written (and flushed by the concrete
/// classes) on every accepted change, before the change event fires.
/// </summary>
public abstract class PersistentProperty<T> : ObservableProperty<T>
{
    /// <summary>The value as last read from or written to the store.</summary>
    protected T _stored = default!;

    /// <summary>The value used when the store has nothing under the key.</summary>
    protected T _defaultValue;

    /// <summary>Keeps the default; does not touch the store.</summary>
    protected PersistentProperty(T defaultValue) => _defaultValue = defaultValue;

    /// <inheritdoc />
    public override T Value
    {
        get => _stored;
        set
        {
            if (AreEqual(_stored, value))
            {
                return;
            }

            var oldValue = _value;
            Write(value);
            _value = value;
            _stored = value;
            InvokeChangedEvent(value, oldValue);
        }
    }

    /// <summary>Writes the in-memory value through <see cref="Value"/> when it differs from the stored one.</summary>
    public void Validate()
    {
        if (!AreEqual(_stored, _value))
        {
            Value = _value;
        }
    }

    /// <summary>Loads the stored value (or the default) into the property.</summary>
    protected void Init()
    {
        _value = Read(_defaultValue);
        _stored = _value;
    }

    /// <summary>Puts <paramref name="value"/> into the store.</summary>
    protected abstract void Write(T value);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the store has none.</summary>
    protected abstract T Read(T defaultValue);
}
