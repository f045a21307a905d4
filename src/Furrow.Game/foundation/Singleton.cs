using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// Base of the single-instance managers. The first live instance of T registers; a later one
/// removes its whole scene object at the end of the frame. Derived classes call base.Awake() first.
/// </summary>
[ExecutionOrder(ExecutionOrder.Singleton)]
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;

    protected override void Awake()
    {
        if (_instance.IsAlive())
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }
}
