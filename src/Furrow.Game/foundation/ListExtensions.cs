namespace Furrow.Game.Foundation;

public static class ListExtensions
{
    /// <summary>
    /// Among the elements that satisfy <paramref name="necessaryCondition"/>, the first one that no
    /// later one beats by <paramref name="comparer"/> (true when its first argument is better);
    /// default when none qualifies.
    /// </summary>
    public static T? ChooseBest<T>(this IList<T>? collection, Func<T, bool> necessaryCondition, Func<T, T, bool> comparer)
    {
        if (collection == null || collection.Count == 0) return default;
        T best = collection[0];
        for (int i = 1; i < collection.Count; i++)
        {
            T element = collection[i];
            bool better = comparer(element, best);
            bool bestQualifies = necessaryCondition(best);
            bool elementQualifies = necessaryCondition(element);
            if (elementQualifies && (!bestQualifies || better)) best = element;
        }
        return necessaryCondition(best) ? best : default;
    }
}
