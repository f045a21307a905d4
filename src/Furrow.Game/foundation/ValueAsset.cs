namespace Furrow.Game.Foundation;

/// <summary>
/// A shared authored value that tells its listeners when it changes. Setting the value it already
/// holds does nothing; otherwise the new value is stored first, then <see cref="ValueChanged"/> is raised.
/// </summary>
public class ValueAsset<T>
{
    internal T _value = default!;
    private Action<T>? _valueChanged;

    public string Name { get; set; } = "";

    public virtual T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            _valueChanged?.Invoke(value);
        }
    }

    /// <summary>The list is swapped as a whole, so a raise in progress keeps the listeners it began with.</summary>
    public event Action<T>? ValueChanged
    {
        add
        {
            Action<T>? seen, next;
            do
            {
                seen = _valueChanged;
                next = (Action<T>?)Delegate.Combine(seen, value);
            } while (Interlocked.CompareExchange(ref _valueChanged, next, seen) != seen);
        }
        remove
        {
            Action<T>? seen, next;
            do
            {
                seen = _valueChanged;
                next = (Action<T>?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref _valueChanged, next, seen) != seen);
        }
    }

    public override string ToString() => Name;
}
