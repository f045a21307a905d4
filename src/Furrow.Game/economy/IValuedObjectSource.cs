namespace Furrow.Game.Economy;

/// <summary>A source that can hand out an object worth a chosen value (the farmer paying in a zone).</summary>
public interface IValuedObjectSource<T>
{
    /// <summary>An object worth at most <paramref name="desiredValue"/>; null when none could be made.</summary>
    T? GetObject(int desiredValue);

    bool HasObject(int minimumValue);
}
