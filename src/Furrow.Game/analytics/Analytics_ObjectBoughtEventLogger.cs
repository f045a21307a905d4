/*
 * Subscribes in Awake to the money collector on the same object and forwards its completion to the
 * analytics manager under this object's identifier.
 */
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Reports the payment zone on its object as bought when its price is paid.</summary>
public sealed class Analytics_ObjectBoughtEventLogger : Behaviour
{
    internal string _logId = "";

    protected override void Awake()
    {
        var collector = GetComponent<MoneyCollector>();
        if (collector == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the object bought logger needs a money collector on its object.");
            return;
        }
        collector.OnCollectCompleted += HandleCollectCompleted;
    }

    /// <summary>
    /// The identifier is read when the collection completes, so it may still be assigned after
    /// Awake.
    /// </summary>
    private void HandleCollectCompleted() => Analytics_EventsManager.Instance?.EventObjectBought(_logId);
}
