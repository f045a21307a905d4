namespace Furrow.Game.Carrying;

/// <summary>Takes ownership of an object.</summary>
public interface IObjectReceiver<T>
{
    void ReceiveObject(T obj);
}
