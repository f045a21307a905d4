using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>
/// Keeps a selling point's sales under way across runs, so that a quit loses neither the goods nor
/// the payment: at each upload pass it stores the goods its trucks were handed while they still
/// wanted more, and the bills that satisfied trucks had still to drop. When the scene first runs
/// the goods go back to the player's counts (also those a seller assistant handed over: they were
/// on their way to being sold, and the assistant's own load is not kept) and the bills onto the
/// queue's money pile; it runs after the piles rebuilt their own saved bills, so the owed ones go on top.
/// </summary>
[ExecutionOrder(1)]
public sealed class TruckSalesSaveHandler : Behaviour
{
    internal string _saveKey = "";
    internal Queue_Truck? _queue;
    /// <summary>The products trucks may be handed; saved goods are found among them by their resource's id.</summary>
    internal List<ProductType> _products = new();
    /// <summary>Most units of each product and most bills a load restores; more is not what trucks hold.</summary>
    internal int _maxSavedAmount = 100;

    // Each served truck with the trip it was served on: a truck back in its pool (its trip moved on) holds nothing of this sale.
    private readonly List<(Actor_Truck Actor, int Trip)> _servedTrucks = new();
    private readonly TruckSalesSaveData _saved = new();
    private Action<Actor_Truck>? _onTruckActs;
    private Action? _save;

    protected override void Awake()
    {
        if (_queue == null || string.IsNullOrWhiteSpace(_saveKey))
            KolvoLogger.Error($"{SceneObject.Name}: a truck sales save handler needs its queue and a save key; sales under way are not saved.", SceneObject);
    }

    protected override void Start()
    {
        if (_queue == null || string.IsNullOrWhiteSpace(_saveKey)) return;
        _onTruckActs = TruckActs;
        _queue.TruckActs += _onTruckActs;
        _save = Save;
        SaveManager.OnUpload += _save;
        Load();
    }

    protected override void OnDestroy()
    {
        if (_queue != null && _onTruckActs != null) _queue.TruckActs -= _onTruckActs;
        if (_save != null) SaveManager.OnUpload -= _save;
    }

    /// <summary>Gives the saved goods back to the player and drops the saved bills on the money pile.</summary>
    public void Load()
    {
        if (!SaveManager.TryDownload<TruckSalesSaveData>(_saveKey, out var saved) || saved == null) return;
        foreach (var entry in saved.Goods)
        {
            var resource = FindProduct(entry.Key)?.Resource;
            int amount = Checked(entry.Value, $"amount of '{entry.Key}'");
            if (resource == null)
            {
                if (amount > 0) KolvoLogger.Warning($"{SceneObject.Name}: the saved sales under '{_saveKey}' hold '{entry.Key}', which no truck buys; it is left out.", SceneObject);
                continue;
            }
            resource.Amount = (int)Math.Min(int.MaxValue, (long)resource.Amount + amount);
        }
        DropBills(saved.Bills);
    }

    /// <summary>Stores what every truck served here holds unpaid or still owes.</summary>
    public void Save()
    {
        var data = _saved;
        data.Goods.Clear();
        // Every product the point sells keeps its entry, 0 while no truck holds it: the record keeps
        // one shape whatever the trucks hold, so its upload makes nothing new in the save document.
        foreach (var product in _products)
            if (product.Resource?.Id is { } sold) data.Goods[sold] = 0;
        data.Bills.Clear();
        _servedTrucks.RemoveAll(static served => !served.Actor.IsAlive() || TripOf(served.Actor) != served.Trip);
        foreach (var (truck, _) in _servedTrucks)
        {
            var goods = truck.UnpaidGoods;
            for (int i = 0; i < goods.Count; i++)
            {
                string? id = goods[i].ProductType?.Resource?.Id;
                if (id != null) data.Goods[id] = data.Goods.GetValueOrDefault(id) + goods[i].Value;
            }
            for (int i = 0; i < truck.BillsOwed; i++) data.Bills.Add(truck.BillValue);
        }
        SaveManager.Upload(_saveKey, data);
    }

    private void TruckActs(Actor_Truck truck) => _servedTrucks.Add((truck, TripOf(truck)));

    private static int TripOf(Actor_Truck truck) => truck._actorTruck != null ? truck._actorTruck.Trip : 0;

    private void DropBills(List<int> values)
    {
        if (values.Count == 0) return;
        var pile = _queue!.MoneyPile;
        var pool = GlobalObjectPool<MoneyObject>.GetPool();
        if (pile == null || pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no money pile or money pool to pay the saved bills under '{_saveKey}' onto.", SceneObject);
            return;
        }
        int count = Checked(values.Count, "number of bills");
        for (int i = 0; i < count; i++)
        {
            if (values[i] < 1)
            {
                KolvoLogger.Warning($"{SceneObject.Name}: a saved bill under '{_saveKey}' is worth {values[i]}; it is left out.", SceneObject);
                continue;
            }
            var bill = pool.GetObject();
            if (bill == null) return;
            bill.SetPositionAndValue(pile.Transform.Position, values[i]);
            pile.ReceiveObject(bill);
        }
    }

    private ProductType? FindProduct(string resourceId)
    {
        foreach (var product in _products)
            if (product.Resource != null && product.Resource.Id == resourceId) return product;
        return null;
    }

    private int Checked(int amount, string what)
    {
        if (amount < 0)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved {what} under '{_saveKey}' is {amount}; none is restored.", SceneObject);
            return 0;
        }
        if (amount > _maxSavedAmount)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved {what} under '{_saveKey}' is {amount}, more than trucks hold; {_maxSavedAmount} are restored.", SceneObject);
            return _maxSavedAmount;
        }
        return amount;
    }
}
