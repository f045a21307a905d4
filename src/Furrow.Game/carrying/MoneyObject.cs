using System.Numerics;
using Furrow.Game.Economy;

namespace Furrow.Game.Carrying;

/// <summary>A bill: an amount of money that draws a trail while it flies.</summary>
public sealed class MoneyObject : TrailedAnimatedPooledObject<MoneyObject>, IValueHolder<int>
{
    internal int _value = 1;

    public int Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Places the bill at a world position with an amount (a truck's payment).</summary>
    public void SetPositionAndValue(Vector3 position, int value)
    {
        Transform.Position = position;
        _value = value;
    }

    /// <summary>Back in the pool clean: no parent, unit scale, no rotation.</summary>
    public override void Despawn()
    {
        base.Despawn();
        Transform.SetParent(null, true);
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
    }
}
