using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>
/// Remembers, in the save file, which first-time unlocks were already reported, so that each is
/// reported once per install however often its object appears again.
/// </summary>
public sealed class Analytics_UnlockLogSaveManager : Singleton<Analytics_UnlockLogSaveManager>
{
    public const string SAVE_KEY = "analytics_unlock_data";

    private AnalyticsUnlockSaveData _saveData = new();
    private Action? _save;

    public static Analytics_UnlockLogSaveManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(_instance, this)) return;
        // A record whose map is missing or null reads as an empty map.
        if (SaveManager.TryDownload(SAVE_KEY, out AnalyticsUnlockSaveData? saved) && saved!.Unlocks != null) _saveData = saved;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _save ??= Save;
        SaveManager.OnUpload += _save;
    }

    protected override void OnDestroy()
    {
        if (_save != null) SaveManager.OnUpload -= _save;
    }

    public void Save() => SaveManager.Upload(SAVE_KEY, _saveData);

    /// <summary>Reports <paramref name="eventId"/> as unlocked unless it was already reported on this install.</summary>
    public void LogUnlockEvent(string eventId)
    {
        if (_saveData.Unlocks.TryGetValue(eventId, out bool reported) && reported) return;
        Analytics_EventsManager.Instance?.EventObjectUnlocked(eventId);
        _saveData.Unlocks[eventId] = true;
        // So the next autosave keeps it, not only the next pause.
        SaveManager.SetDirty();
    }
}
