namespace Furrow.Game.Carrying;

/// <summary>Hands out one object at a time and reports each.</summary>
public interface IObjectSource<T>
{
    T? GetObject();
    bool HasObject();
    event Action<T> OnGiveObject;
}
