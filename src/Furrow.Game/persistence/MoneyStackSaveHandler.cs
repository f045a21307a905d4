using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Persistence;

/// <summary>
/// Keeps a pile of bills lying in the world across runs: stores the value of every bill of the
/// money stack on its object at each upload pass, and rebuilds the pile from the money pool when
/// the scene first runs.
/// </summary>
public sealed class MoneyStackSaveHandler : Behaviour
{
    internal string _saveKey = "";
    // A farm pile (six bills a layer) then stands a hundred layers high: far more than play leaves
    // lying, and few enough objects to make at the start.
    internal int _maxBills = 600;

    private ObjectStackBase<MoneyObject>? _moneyStack;
    private Action? _save;
    // Filled again at each save: a save makes no new list.
    private readonly List<int> _values = new();

    protected override void Awake()
    {
        _moneyStack = GetComponent<ObjectStackBase<MoneyObject>>();
        if (_moneyStack == null) KolvoLogger.Error($"{SceneObject.Name}: a money stack save handler needs a money stack on its object.", SceneObject);
        if (string.IsNullOrWhiteSpace(_saveKey)) KolvoLogger.Error($"{SceneObject.Name}: the money stack save handler has no save key; the pile is not saved.", SceneObject);
    }

    protected override void Start()
    {
        if (_moneyStack == null || string.IsNullOrWhiteSpace(_saveKey)) return;
        _save = Save;
        SaveManager.OnUpload += _save;
        Load();
    }

    protected override void OnDestroy()
    {
        if (_save != null) SaveManager.OnUpload -= _save;
    }

    /// <summary>
    /// Rebuilds the pile from the saved values; without a saved entry the stack keeps what it has.
    /// A bill below 1 (which would take money away when picked up) is dropped. Past
    /// <see cref="MaxBills"/> no more bills are made, so an enormous saved pile cannot stall the start;
    /// the values of the rest go onto the top bill instead, so no saved money is lost.
    /// </summary>
    public void Load()
    {
        if (_moneyStack == null || !SaveManager.TryDownload<int[]>(_saveKey, out var values) || values == null) return;
        var pool = GlobalObjectPool<MoneyObject>.GetPool();
        if (pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no money pool to rebuild the saved pile '{_saveKey}' from.", SceneObject);
            return;
        }
        int maxBills = MaxBills, dropped = 0, merged = 0;
        var bills = new List<MoneyObject>(Math.Min(values.Length, maxBills));
        foreach (int value in values)
        {
            if (value < 1)
            {
                dropped++;
                continue;
            }
            if (bills.Count == maxBills)
            {
                bills[^1].Value = Amounts.SaturatingAdd(bills[^1].Value, value);
                merged++;
                continue;
            }
            var bill = pool.GetObject();
            if (bill == null) continue;
            bill.Value = value;
            bills.Add(bill);
        }
        if (dropped > 0)
            KolvoLogger.Warning($"{SceneObject.Name}: {dropped} saved bill(s) of the pile '{_saveKey}' were worth less than 1 and were dropped.", SceneObject);
        if (merged > 0)
            KolvoLogger.Warning($"{SceneObject.Name}: the saved pile '{_saveKey}' holds more bills than the {maxBills} a pile holds; the value of the other {merged} was put on the top bill.", SceneObject);
        _moneyStack.InitializeWithObjects(bills);
    }

    /// <summary>The most bills a rebuilt pile holds; an authored value below 1 counts as 1.</summary>
    public int MaxBills => Math.Max(1, _maxBills);

    /// <summary>Stores the value of every bill, in the stack's own order.</summary>
    public void Save()
    {
        if (_moneyStack == null) return;
        var bills = _moneyStack.GetObjectList();
        _values.Clear();
        for (int i = 0; i < bills.Count; i++) _values.Add(bills[i].Value);
        SaveManager.Upload(_saveKey, _values);
    }
}
