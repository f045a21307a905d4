/*
 * Subscribes in Awake to the money stack on the same object, adds up each batch of bills it gives
 * out, and passes the total to the analytics manager under this object's identifier.
 */
using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports the value of the bills taken from the money pile on its object.</summary>
public sealed class Analytics_MoneyEarnEventLogger : Behaviour
{
    internal string _logId = "";

    protected override void Awake()
    {
        var stack = GetComponent<ObjectStackBase<MoneyObject>>();
        if (stack == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the money earn logger needs a money stack on its object.");
            return;
        }
        stack.OnGiveObjects += HandleGiveObjects;
    }

    private void HandleGiveObjects(IReadOnlyList<MoneyObject> objects)
    {
        if (objects.Count == 0) return;
        int amount = 0;
        // A batch becomes one report: bills worth 5, 5 and 10 given together send 20.
        for (int i = 0; i < objects.Count; i++) amount += objects[i].Value;
        Analytics_EventsManager.Instance?.EventGetMoney(_logId, amount);
    }
}
