namespace Furrow.Game.Foundation;

/// <summary>
/// An authored value inside a component: its own constant (constant mode) or a shared asset's
/// value (asset mode), read as if it were a plain value.
/// </summary>
public class ValueReference<T, TAsset> where TAsset : ValueAsset<T>
{
    internal bool useValue = true;
    internal T _value = default!;
    internal TAsset? assetReference;
    internal bool editAsset;
    internal TAsset? _assetReference;
    private Action<T>? _valueChanged;

    public ValueReference() { }

    public ValueReference(T value) => _value = value;

    /// <summary>An asset-mode reference that reads and listens to <paramref name="asset"/>.</summary>
    public ValueReference(TAsset asset)
    {
        useValue = false;
        assetReference = asset;
        _assetReference = asset;
    }

    public T Value
    {
        get => useValue || assetReference == null ? _value : assetReference.Value;
        set
        {
            if (!useValue)
            {
                KolvoLogger.Warning("You are trying to modify asset reference value!");
                return;
            }
            _value = value;
        }
    }

    /// <summary>In constant mode listeners go on the reference's own list, in asset mode on the listened asset.</summary>
    public event Action<T>? ValueChanged
    {
        add
        {
            if (useValue) _valueChanged += value;
            else if (_assetReference != null) _assetReference.ValueChanged += value;
        }
        remove
        {
            if (useValue) _valueChanged -= value;
            else if (_assetReference != null) _assetReference.ValueChanged -= value;
        }
    }

    public static implicit operator T(ValueReference<T, TAsset> reference) => reference.Value;
}
