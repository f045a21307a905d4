/*
 * Ties the IValueCollector on the same object to the save store. Load hands the stored amount and
 * completion flag to the collector, Start joins the upload pass, and completion triggers an upload
 * of its own. All of them share one record, _collectData, so a flag read at load is written back
 * with each later amount.
 */
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Economy;

/// <summary>
/// Keeps a payment zone's partial payment across runs: restores it when the scene loads, and stores
/// it (bills in flight counted as paid) on every upload pass and when the price is completed.
/// </summary>
public sealed class ResourceCollectorSaveHandler : Behaviour, ILoadable
{
    internal string _databaseKey = "";

    private IValueCollector? _collector;
    private ResourceCollectData _collectData = new();

    /// <summary>
    /// Below the unlocker's 2, whose Load reads IsCollected and so depends on the payment being
    /// restored already.
    /// </summary>
    public int LoadOrder => 1;

    private IValueCollector? Collector => _collector ??= GetComponent<IValueCollector>();

    public void Load()
    {
        var collector = Collector;
        if (collector == null)
        {
            KolvoLogger.Error($"{SceneObject.Name}: a collector save handler needs a collector on its object.", SceneObject);
            return;
        }
        if (string.IsNullOrWhiteSpace(_databaseKey))
        {
            KolvoLogger.Error($"{SceneObject.Name}: the collector save handler has no database key; the payment is not saved.", SceneObject);
            return;
        }
        // Hooked up before Initialize, which can itself raise completion: a saved 100 of 100 with
        // the flag unset completes during load, and that must be recorded.
        collector.OnCollectCompleted += SaveEventInvoked;
        if (SaveManager.TryDownload<ResourceCollectData>(_databaseKey, out var saved) && saved != null) _collectData = saved;
        if (_collectData.CollectedAmount < 0)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the saved payment under '{_databaseKey}' is negative ({_collectData.CollectedAmount}); it starts from 0.", SceneObject);
            _collectData.CollectedAmount = 0;
        }
        collector.Initialize(_collectData.CollectedAmount, _collectData.CollectEventInvoked);
    }

    protected override void Start()
    {
        if (!string.IsNullOrWhiteSpace(_databaseKey)) SaveManager.OnUpload += UploadData;
    }

    protected override void OnDestroy() => SaveManager.OnUpload -= UploadData;

    public void UploadData()
    {
        var collector = Collector;
        if (collector == null) return;
        // The source's resource is debited when an object is taken, not when it lands, so 60
        // landed plus 15 in flight is stored as 75.
        _collectData.CollectedAmount = collector.CurrentValueIncludingPending;
        SaveManager.Upload(_databaseKey, _collectData);
    }

    public void SaveEventInvoked()
    {
        _collectData.CollectEventInvoked = true;
        UploadData();
    }
}
