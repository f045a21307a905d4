using Furrow.Platform.Rendering;

namespace Furrow.Game.Economy;

/// <summary>
/// Something the player owns in countable form (money, carried units of a product): a shared
/// whole-number amount that tells its listeners when it changes. Callers add with <see cref="Add"/>,
/// which never wraps past the int range, and take with <c>Amount -= n</c>; either gives one
/// notification per non-zero change.
/// </summary>
public sealed class Resource
{
    internal Sprite? _icon;
    internal string _id = "";
    internal string _displayName = "";
    internal int _startingAmount;

    private int _amount;
    private Action<int>? _amountChanged;

    public Sprite? Icon => _icon;

    /// <summary>The key under which the amount is saved.</summary>
    public string Id => _id;

    public string DisplayName => _displayName;

    /// <summary>The amount of a new game.</summary>
    public int StartingAmount => _startingAmount;

    /// <summary>Not clamped. Setting the held amount does nothing; otherwise the new amount is stored, then <see cref="AmountChanged"/> is raised.</summary>
    public int Amount
    {
        get => _amount;
        set
        {
            if (value == _amount) return;
            _amount = value;
            _amountChanged?.Invoke(value);
        }
    }

    /// <summary>Adds <paramref name="change"/> (a negative one takes away), held at the ends of the int range.</summary>
    public void Add(int change) => Amount = Amounts.SaturatingAdd(_amount, change);

    public event Action<int>? AmountChanged
    {
        add => _amountChanged += value;
        remove => _amountChanged -= value;
    }

    /// <summary>Sets the amount at load and drops every listener, telling none of them.</summary>
    public void InitializeValue(int amount)
    {
        _amount = amount;
        _amountChanged = null;
    }

    /// <summary>Starts the resource over from <see cref="StartingAmount"/>, dropping every listener.</summary>
    public void InitializeValue() => InitializeValue(_startingAmount);

    public override string ToString() => _id;
}
