using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>
/// Reports the money paid into the payment zone on its object: payments closer together than
/// <see cref="_delay"/> seconds are summed and sent <see cref="_delay"/> seconds after the last one,
/// or at once when the zone is disabled or the run ends. It hands its sum over before the analytics
/// manager closes its services at the end of the run.
/// </summary>
[ExecutionOrder(ExecutionOrder.Singleton - 1)]
public sealed class Analytics_ResourceSpendEventLogger : Behaviour
{
    internal float _delay = 2f;
    internal string _logId = "";

    private int _totalValue;
    private float _timer;

    protected override void Awake()
    {
        var collector = GetComponent<MoneyCollector>();
        if (collector == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: the spend logger needs a money collector on its object.");
            return;
        }
        collector.OnValueReceived += HandleValueReceived;
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer <= 0f && _totalValue > 0) Send();
    }

    protected override void OnDisable()
    {
        if (_totalValue > 0) Send();
    }

    protected override void OnApplicationQuit()
    {
        if (_totalValue > 0) Send();
    }

    private void HandleValueReceived(int value)
    {
        _totalValue += value;
        _timer = _delay;
    }

    private void Send()
    {
        Analytics_EventsManager.Instance?.EventSpendMoney(_logId, _totalValue);
        _totalValue = 0;
        _timer = _delay;
    }
}
