using Furrow.Game.Carrying;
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

    private ObjectStackBase<MoneyObject>? _moneyStack;
    private Action? _save;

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

    /// <summary>Rebuilds the pile from the saved values; without a saved entry the stack keeps what it has.</summary>
    public void Load()
    {
        if (_moneyStack == null || !SaveManager.TryDownload<int[]>(_saveKey, out var values) || values == null) return;
        var pool = GlobalObjectPool<MoneyObject>.GetPool();
        if (pool == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: there is no money pool to rebuild the saved pile '{_saveKey}' from.", SceneObject);
            return;
        }
        var bills = new List<MoneyObject>(values.Length);
        foreach (int value in values)
        {
            var bill = pool.GetObject();
            if (bill == null) continue;
            bill.Value = value;
            bills.Add(bill);
        }
        _moneyStack.InitializeWithObjects(bills);
    }

    /// <summary>Stores the value of every bill, in the stack's own order.</summary>
    public void Save()
    {
        if (_moneyStack == null) return;
        var bills = _moneyStack.GetObjectList();
        var values = new int[bills.Count];
        for (int i = 0; i < values.Length; i++) values[i] = bills[i].Value;
        SaveManager.Upload(_saveKey, values);
    }
}
