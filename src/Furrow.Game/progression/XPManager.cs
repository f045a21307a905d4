using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;

namespace Furrow.Game.Progression;

/// <summary>
/// Turns the experience total into a level. Reaching a level raises its scene event, unlocks its
/// ids, tells <see cref="OnLevelChange"/> and saves the new index; several levels passed at once
/// are reached one after the other. Levels only go up.
/// </summary>
public partial class XPManager : Singleton<XPManager>
{
    internal string _lastSavedLevelIndexDatabaseKey = "lastSavedXpLevelIndex";
    internal XPLevelData? _levelData;
    internal LevelUpEventData[] _levelUpEvents = [];

    private Action<int>? _handleXpChanged;
    private bool _started;

    /// <summary>Raised after each level change.</summary>
    public event Action? OnLevelChange;

    /// <summary>Raised after each experience change, once the level has followed it.</summary>
    public event Action? OnXpChange;

    /// <summary>The registered manager.</summary>
    public static XPManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The current level, 0-based; the level shown to the player is one more.</summary>
    public int CurrentLevelIndex { get; protected set; }

    public Resource? XpResource => _levelData?.XpResource;

    private XPLevelData.LevelData[] Levels => _levelData?._levels ?? [];

    protected override void Awake()
    {
        base.Awake();
        if (_instance != this) return;
        if (_levelData == null) KolvoLogger.Error($"{SceneObject.Name}: the experience manager has no level data; the level stays at 1.", SceneObject);
        else if (XpResource == null) KolvoLogger.Error($"{SceneObject.Name}: the level data has no experience resource; the level never rises.", SceneObject);
        LoadXpData();
    }

    public virtual bool IsLastLevel() => CurrentLevelIndex >= Levels.Length - 1;

    /// <summary>The table entry of the current level; an empty entry when the table is empty.</summary>
    public virtual XPLevelData.LevelData GetCurrentLevelData() => LevelAt(CurrentLevelIndex);

    /// <summary>The table entry of the next level; callers first make sure the current level is not the last (an empty entry then).</summary>
    public virtual XPLevelData.LevelData GetNextLevelData() => LevelAt(CurrentLevelIndex + 1);

    /// <summary>The scene event of the current level; none for levels beyond the end of the authored events.</summary>
    public virtual LevelUpEventData? GetCurrentLevelUpEvent() =>
        CurrentLevelIndex >= 0 && CurrentLevelIndex < _levelUpEvents.Length ? _levelUpEvents[CurrentLevelIndex] : null;

    /// <summary>Reaches <paramref name="index"/>: its scene event, its unlocks, <see cref="OnLevelChange"/>, then the saved index.</summary>
    public virtual void SetCurrentLevelIndex(int index)
    {
        CurrentLevelIndex = index;
        GetCurrentLevelUpEvent()?.OnLevelUp?.Invoke();
        UnlockAllObjects(GetCurrentLevelData().UnlockableIds);
        OnLevelChange?.Invoke();
        SaveManager.Upload(_lastSavedLevelIndexDatabaseKey, index);
    }

    /// <summary>
    /// Puts the level at the saved <paramref name="index"/>, telling no one. An index outside the
    /// table (a table shortened since the save) is brought to its nearest level.
    /// </summary>
    public virtual void InitializeCurrentLevelIndex(int index)
    {
        int last = Math.Max(Levels.Length - 1, 0);
        int clamped = Math.Clamp(index, 0, last);
        if (clamped != index)
            KolvoLogger.Warning($"The saved experience level index {index} is outside the level table (0 to {last}); level index {clamped} is used.");
        CurrentLevelIndex = clamped;
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    /// <summary>
    /// The save manager's download, which drops the experience resource's listeners, ran before
    /// this, so the first subscription is made here. The loaded amount may already pass thresholds.
    /// </summary>
    protected override void Start()
    {
        _started = true;
        Subscribe();
        CheckLevelUp();
    }

    protected override void OnDisable() => Unsubscribe();

    public virtual void HandleXpChanged(int amount)
    {
        CheckLevelUp();
        OnXpChange?.Invoke();
    }

    /// <summary>Reaches, one after the other, every level whose threshold the experience total has passed.</summary>
    public virtual void CheckLevelUp()
    {
        var resource = XpResource;
        if (resource == null) return;
        while (!IsLastLevel() && resource.Amount >= GetNextLevelData().XpThreshold)
            SetCurrentLevelIndex(CurrentLevelIndex + 1);
    }

    /// <summary>
    /// Puts the level at the saved index. The experience amount is not looked at here: at creation
    /// it is still the one left in memory by the scene before (after a cleared save, the cleared
    /// game's), and the first run checks it once the save's amounts are loaded.
    /// </summary>
    public virtual void LoadXpData() =>
        InitializeCurrentLevelIndex(SaveManager.Download<int>(_lastSavedLevelIndexDatabaseKey));

    public virtual void UnlockAllObjects(string?[]? unlockables)
    {
        if (unlockables == null || unlockables.Length == 0) return;
        var manager = UnlockableManager.Instance;
        if (manager == null)
        {
            KolvoLogger.Error($"Level index {CurrentLevelIndex} was reached without an unlockable manager; its ids stay locked.");
            return;
        }
        foreach (var id in unlockables) manager.UnlockObject(id);
    }

    private XPLevelData.LevelData LevelAt(int index)
    {
        var levels = Levels;
        return index >= 0 && index < levels.Length ? levels[index] : default;
    }

    private void Subscribe()
    {
        var resource = XpResource;
        if (resource == null) return;
        _handleXpChanged ??= HandleXpChanged;
        // Taken off first so that a listener survives at most once, whatever ran in between.
        resource.AmountChanged -= _handleXpChanged;
        resource.AmountChanged += _handleXpChanged;
    }

    private void Unsubscribe()
    {
        var resource = XpResource;
        if (resource != null && _handleXpChanged != null) resource.AmountChanged -= _handleXpChanged;
    }
}
