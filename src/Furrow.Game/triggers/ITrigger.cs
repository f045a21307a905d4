namespace Furrow.Game.Triggers;

/// <summary>A zone that reports accepted objects entering and leaving it.</summary>
public interface ITrigger<T>
{
    event Action<T> OnEnter;
    event Action<T> OnExit;
}
