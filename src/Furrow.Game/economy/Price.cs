namespace Furrow.Game.Economy;

/// <summary>An amount of one resource, authored inside the components that ask for it.</summary>
public record struct Price
{
    internal Resource? _resource;
    internal int _amount;

    public Price(Resource? resource, int amount)
    {
        _resource = resource;
        _amount = amount;
    }

    public readonly Resource? Resource => _resource;

    public readonly int Amount => _amount;

    /// <summary>Whether the resource holds at least the amount; a price without a resource can never be paid.</summary>
    public readonly bool CanAfford() => _resource != null && _resource.Amount >= _amount;
}
