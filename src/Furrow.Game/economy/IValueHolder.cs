namespace Furrow.Game.Economy;

/// <summary>Something that carries an amount (a bill's money).</summary>
public interface IValueHolder<T>
{
    T Value { get; }
}
