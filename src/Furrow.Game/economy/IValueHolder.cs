namespace Furrow.Game.Economy;

/// <summary>Something that carries an amount (a bill's money); whoever hands it out sets the amount.</summary>
public interface IValueHolder<T>
{
    T Value { get; set; }
}
