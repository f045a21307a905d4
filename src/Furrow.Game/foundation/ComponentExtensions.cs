using System.Collections;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Foundation;

public static class ComponentExtensions
{
    /// <summary>
    /// Invokes <paramref name="action"/> once after <paramref name="delay"/> seconds of game time,
    /// in a routine owned by <paramref name="behaviour"/>: deactivating or destroying it first cancels the call.
    /// </summary>
    public static RoutineHandle InvokeDelayed(this Behaviour behaviour, Action action, float delay) =>
        behaviour.StartRoutine(Delayed(action, delay));

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
