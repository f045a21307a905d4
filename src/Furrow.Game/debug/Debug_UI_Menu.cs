using System.Collections;
using System.Globalization;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Json;
using Furrow.Platform.Timing;
using Furrow.Platform.UI;

namespace Furrow.Game.Debug;

/// <summary>
/// The testers' menu: the game's time scale, an amount to add for every resource, and restarts with
/// or without the save data. Its own record (the typed amounts) lives in the preferences store, not
/// in the save file, so clearing the save data keeps it.
/// </summary>
public sealed class Debug_UI_Menu : Behaviour
{
    public const string PREFERENCES_KEY = "Debug_SaveData";

    internal int _defaultResourceAddAmount = 1000;
    internal ResourceSystem? _resourceSystem;
    internal Template? _resourceView;
    internal Transform? _resourceViewContainer;
    internal InputField? _timeScaleInputField;

    private Action<string>? _applyTimeScale;

    public Debug_MenuSaveData SaveData { get; private set; } = new();

    protected override void Awake()
    {
        Load();
        BuildResourceRows();
        if (_timeScaleInputField != null)
        {
            _timeScaleInputField.Text = Time.TimeScale.ToString(CultureInfo.InvariantCulture);
            _applyTimeScale = ApplyTimeScale;
            _timeScaleInputField.OnValueChanged.AddListener(_applyTimeScale);
        }
    }

    protected override void OnDestroy()
    {
        if (_applyTimeScale != null && _timeScaleInputField.IsAlive()) _timeScaleInputField!.OnValueChanged.RemoveListener(_applyTimeScale);
    }

    /// <summary>Writes the record to the preferences store.</summary>
    public void Save()
    {
        var preferences = World.Application.Preferences;
        if (preferences == null) return;
        preferences.SetString(PREFERENCES_KEY, GameJson.Serialize(SaveData));
        preferences.Save();
    }

    /// <summary>Raises the time scale in the field by one (the field's change then applies it).</summary>
    public void IncrementTimeScale()
    {
        if (_timeScaleInputField == null || !TryReadTimeScale(_timeScaleInputField.Text, out float scale)) return;
        _timeScaleInputField.Text = (scale + 1f).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Deletes the save file and restarts: the game starts as on a first launch.</summary>
    public void ClearApplicationData()
    {
        SaveManager.ClearSaveData();
        Debug_ReloadHandler.ForceReloadApplication();
        StartRoutine(ClearAgainBeforeTheRestart());
    }

    /// <summary>
    /// Saves everything now and restarts from the save file. A forced save would be skipped while an
    /// autosave write runs, and the restart would then read that older text: it waits for the write.
    /// </summary>
    public void ReloadApplication()
    {
        SaveManager.SaveBeforeRestart();
        Debug_ReloadHandler.ForceReloadApplication();
    }

    /// <summary>A time scale is a finite number, 0 or more; any other text is not one.</summary>
    public static bool TryReadTimeScale(string? text, out float scale) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) && float.IsFinite(scale) && scale >= 0f;

    /// <summary>
    /// The autosave may write the file again later in this frame, after the click; the restart
    /// happens at the very end of the frame, so the file is deleted once more just before it.
    /// </summary>
    private IEnumerator ClearAgainBeforeTheRestart()
    {
        yield return Wait.EndOfFrame;
        SaveManager.ClearSaveData();
    }

    /// <summary>A scale above the clock's fastest is taken as the fastest, and the field shows it.</summary>
    private void ApplyTimeScale(string text)
    {
        if (!TryReadTimeScale(text, out float scale)) return;
        if (scale > GameClock.MaximumTimeScale)
        {
            scale = GameClock.MaximumTimeScale;
            _timeScaleInputField!.SetTextWithoutNotify(scale.ToString(CultureInfo.InvariantCulture));
        }
        Time.TimeScale = scale;
    }

    private void Load()
    {
        var preferences = World.Application.Preferences;
        string text = preferences?.GetString(PREFERENCES_KEY) ?? "";
        if (text.Length > 0 && GameJson.TryDeserialize(text, out Debug_MenuSaveData stored, World.Log))
        {
            stored.ResourcesAddAmounts ??= new Dictionary<string, string>();
            SaveData = stored;
            return;
        }
        SaveData = new Debug_MenuSaveData();
        if (_resourceSystem != null)
        {
            string amount = _defaultResourceAddAmount.ToString(CultureInfo.InvariantCulture);
            foreach (var resource in _resourceSystem.Resources)
                if (resource != null) SaveData.ResourcesAddAmounts[resource.Id] = amount;
        }
        Save();
    }

    private void BuildResourceRows()
    {
        if (_resourceSystem == null || _resourceView == null)
        {
            KolvoLogger.Warning($"Debug_UI_Menu on '{SceneObject.Name}' needs a resource system and a row template to list resources.");
            return;
        }
        foreach (var resource in _resourceSystem.Resources)
        {
            if (resource == null) continue;
            var row = World.Instantiate(_resourceView, _resourceViewContainer).GetComponent<Debug_UI_ResourceView>();
            if (row == null)
            {
                KolvoLogger.Warning($"Debug_UI_Menu: the row template '{_resourceView.Name}' has no Debug_UI_ResourceView.");
                return;
            }
            row.Initialize(resource, this);
        }
    }

    /// <summary>The menu's own settings: for each resource id, the amount to add as the tester typed it.</summary>
    public sealed class Debug_MenuSaveData
    {
        public Dictionary<string, string> ResourcesAddAmounts { get; set; } = new(StringComparer.Ordinal);
    }
}
