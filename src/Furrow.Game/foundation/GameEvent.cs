namespace Furrow.Game.Foundation;

/// <summary>An authored event asset that anything may raise and any number of listeners hear.</summary>
public sealed class GameEvent
{
    public string Name { get; set; } = "New Game Event";

    public event Action? Raised;

    public void Raise() => Raised?.Invoke();

    public override string ToString() => Name;
}
