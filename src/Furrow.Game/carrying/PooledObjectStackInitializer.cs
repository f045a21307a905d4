/*
 * Draws objects from the global pool at scene start and hands them as one list to the stack on the
 * same scene object.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Carrying;

/// <summary>Fills the stack on its object with pooled objects when the scene starts, with no flight.</summary>
public class PooledObjectStackInitializer<T> : Behaviour where T : PooledObject<T>, IAnimatedObject, ITransformHolder
{
    internal int _startingAmount = 10;

    protected override void Start() => InitializeStack();

    /// <summary>
    /// Expects an empty stack, since placement starts at slot 0 whatever the stack already holds.
    /// </summary>
    public virtual void InitializeStack()
    {
        var stack = GetComponent<ObjectStackBase<T>>();
        var pool = GlobalObjectPool<T>.GetPool();
        if (stack == null || pool == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: a stack initializer needs a stack on its object and a pool of {typeof(T).Name}.", SceneObject);
            return;
        }
        var objects = new List<T>(_startingAmount);
        for (int i = 0; i < _startingAmount; i++)
        {
            var obj = pool.GetObject();
            // Skipping nulls leaves no gap in the pile: 10 requested with 2 failures fills slots 0
            // to 7.
            if (obj != null) objects.Add(obj);
        }
        stack.InitializeWithObjects(objects);
    }
}
