using Furrow.Game.Foundation;

namespace Furrow.Game.Carrying;

/// <summary>Searches over a stack's objects, bottom first.</summary>
public static class ObjectStackExtensions
{
    /// <summary>The lowest index whose object matches; −1 when none does.</summary>
    public static int FindFirstIndex<T>(this ObjectStackBase<T> stack, Predicate<T> predicate)
        where T : PooledObject<T>, IAnimatedObject, ITransformHolder
    {
        var list = stack.GetObjectList();
        for (int i = 0; i < list.Count; i++)
            if (predicate(list[i])) return i;
        return -1;
    }

    /// <summary>The highest index whose object matches; −1 when none does.</summary>
    public static int FindLastIndex<T>(this ObjectStackBase<T> stack, Predicate<T> predicate)
        where T : PooledObject<T>, IAnimatedObject, ITransformHolder
    {
        var list = stack.GetObjectList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (predicate(list[i])) return i;
        return -1;
    }
}
