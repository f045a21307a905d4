using System.Collections;
using System.Globalization;
using Furrow.Game.Foundation;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Services;
using Furrow.Platform.Timing;

namespace Furrow.Game.Analytics;

/// <summary>
/// Turns game happenings into analytics events and fans each one out to the progression service,
/// the event service and the publisher's service. The event service must report itself ready
/// before anything is sent: until then every event waits, in the order it was asked for. It also
/// counts the launches of this install, reports play time each real minute with the frame rate
/// and the stutters seen since the last report, and reports the application's pauses. One per
/// run: it survives scene loads, and a later copy removes itself without counting a launch.
/// </summary>
public sealed class Analytics_EventsManager : Singleton<Analytics_EventsManager>
{
    public const string VERSION = "V1";
    public const string SessionNumberKey = "events_session_number";
    public const string InternetConnectionParameter = "internet_connection";

    internal IProgressionAnalytics? _progressionAnalytics;
    internal IEventAnalytics? _eventAnalytics;
    internal IPublisherAnalytics? _publisherAnalytics;
    internal float _fpsDropThreshold = 0.15f;

    private bool _playtimeProgressionStarted;
    private int _sessionNumber;
    private bool _eventServiceReady;
    private int _fpsSum;
    private int _fpsCounter;
    private int _dropCount;
    private double _lastFrameRealtime;

    // The readiness answer may arrive on another thread: the status is written before the flag, and
    // the main thread reads them between frames.
    private AnalyticsServiceStatus _readinessStatus;
    private volatile bool _readinessAnswered;

    // Events asked for before the event service is ready, sent in order once it is.
    private readonly Queue<Action> _pending = new();
    private bool _readinessWaitStarted;
    private WaitUntil? _untilAnswered;
    private WaitForRealSeconds? _playTimeInterval;
    private Action? _sendFps;

    /// <summary>The live manager; null before the first one was created.</summary>
    public static Analytics_EventsManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>False on a copy that found another manager registered and is removing itself.</summary>
    private bool IsRegistered => ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        _untilAnswered = Wait.Until(() => _readinessAnswered);
        _playTimeInterval = Wait.RealSeconds(60f);
        _lastFrameRealtime = Time.RealtimeAsDouble;

        _sessionNumber = SavedSessionNumber() + 1;
        SaveManager.Upload(SessionNumberKey, _sessionNumber);

        if (_progressionAnalytics == null || _eventAnalytics == null || _publisherAnalytics == null)
        {
            KolvoLogger.Error("[Analytics] The analytics services are not set; no event is sent.");
            // Nothing will ever be sent, so nothing waits to send it.
            _readinessWaitStarted = true;
        }
        else
        {
            _progressionAnalytics.Initialize();
            _eventAnalytics.CheckAvailability(status =>
            {
                _readinessStatus = status;
                _readinessAnswered = true;
            });
        }
        World.Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>The launches counted so far; a count that cannot be one (negative, or at the largest int) starts again from 0.</summary>
    private static int SavedSessionNumber()
    {
        int saved = SaveManager.Download<int>(SessionNumberKey);
        if (saved >= 0 && saved < int.MaxValue) return saved;
        KolvoLogger.Error($"[Analytics] The saved launch count {saved} is not a count of launches; counting starts again.");
        return 0;
    }

    protected override void Start()
    {
        if (!IsRegistered) return;
        DispatchWhenReady(() =>
        {
            EventAppState(EventsStructure.AppStates.Launched);
            StartPlayTimeForAnalytics();
            _publisherAnalytics!.GameplayStarted();
            _progressionAnalytics!.DesignEvent("GameplayStarted");
            KolvoLogger.Message("[Analytics] - GameplayStarted Event Called!");
        });
    }

    protected override void Update()
    {
        if (!IsRegistered) return;
        // Real, uncapped time: the game clock caps a frame at 0.1 s, which would hide every stutter.
        double now = Time.RealtimeAsDouble;
        double frame = now - _lastFrameRealtime;
        _lastFrameRealtime = now;
        if (frame > _fpsDropThreshold) _dropCount++;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsRegistered) return;
        EventAppState(paused ? EventsStructure.AppStates.Paused : EventsStructure.AppStates.Unpaused);
    }

    /// <summary>The run ends: a service that keeps a file open closes it (disposing twice is harmless when they are one object).</summary>
    protected override void OnApplicationQuit()
    {
        if (!IsRegistered) return;
        (_eventAnalytics as IDisposable)?.Dispose();
        (_progressionAnalytics as IDisposable)?.Dispose();
        (_publisherAnalytics as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Runs <paramref name="action"/> now when the event service is ready; otherwise queues it behind
    /// the others. Once the service is ready the queue is sent in order, and an action asked for by
    /// a queued one runs at once, as part of it.
    /// </summary>
    public void DispatchWhenReady(Action action)
    {
        if (_eventServiceReady)
        {
            action();
            return;
        }
        _pending.Enqueue(action);
        if (_readinessWaitStarted) return;
        _readinessWaitStarted = true;
        StartRoutine(SendWhenReady());
    }

    private IEnumerator SendWhenReady()
    {
        if (!_readinessAnswered) yield return _untilAnswered;
        if (_readinessStatus != AnalyticsServiceStatus.Available)
        {
            // Said once: the wait is never started again, and every event stays queued.
            KolvoLogger.Error("[Analytics] Resolving the event service's dependencies failed with status: " + _readinessStatus);
            yield break;
        }
        _eventServiceReady = true;
        while (_pending.Count > 0)
        {
            var next = _pending.Dequeue();
            try { next(); }
            catch (Exception e) { KolvoLogger.Error("[Analytics] An event could not be sent: " + e.Message); }
        }
    }

    /// <summary>
    /// The parts of an identifier split at every "/" (empty parts kept), the first one with
    /// <see cref="VERSION"/> in front: "_corn/field_1" gives "V1_corn", "field_1".
    /// </summary>
    public static string[] EventParser(string eventString)
    {
        var parts = (eventString ?? "").Split('/');
        parts[0] = VERSION + parts[0];
        return parts;
    }

    public void EventTutorialStepStarted(string eventString)
    {
        if (!TryParseTutorialStep(eventString, out var parts, out int step)) return;
        DispatchWhenReady(() =>
        {
            _publisherAnalytics!.TutorialStepStarted(step);
            _progressionAnalytics!.ProgressionEvent(ProgressionStatus.Start, parts[0], parts[2]);
            LevelEvent(AnalyticsEventNames.LevelStart, parts[0], parts[2]);
        });
    }

    public void EventTutorialStepCompleted(string eventString)
    {
        if (!TryParseTutorialStep(eventString, out var parts, out _)) return;
        DispatchWhenReady(() =>
        {
            _publisherAnalytics!.TutorialStepCompleted();
            _progressionAnalytics!.ProgressionEvent(ProgressionStatus.Complete, parts[0], parts[2]);
            LevelEvent(AnalyticsEventNames.LevelEnd, parts[0], parts[2]);
        });
    }

    public void EventObjectUnlocked(string eventString) => ObjectProgression(eventString, ProgressionStatus.Start);

    public void EventObjectBought(string eventString) => ObjectProgression(eventString, ProgressionStatus.Complete);

    public void EventSpendMoney(string eventString, int amount)
    {
        if (!TryParseGroupAndItem(eventString, nameof(EventSpendMoney), out var parts)) return;
        DispatchWhenReady(() => _eventAnalytics!.LogEvent(AnalyticsEventNames.SpendVirtualCurrency,
        [
            AnalyticsParameter.Text(AnalyticsParameterNames.LevelName, parts[0]),
            AnalyticsParameter.Text(AnalyticsParameterNames.PromotionName, parts[1]),
            AnalyticsParameter.Integer(AnalyticsParameterNames.Currency, amount),
            InternetConnection(),
        ]));
    }

    public void EventGetMoney(string eventString, int amount) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent(AnalyticsEventNames.EarnVirtualCurrency,
        [
            AnalyticsParameter.Text(AnalyticsParameterNames.Source, eventString),
            AnalyticsParameter.Integer(AnalyticsParameterNames.Currency, amount),
            InternetConnection(),
        ]));

    public void EventPlayerState(string eventString, float duration) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent("player_state",
        [
            AnalyticsParameter.Text("state", eventString),
            AnalyticsParameter.Float("duration", duration),
            InternetConnection(),
        ]));

    public void EventAppState(string appState) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent("app_state",
        [
            AnalyticsParameter.Text("state", appState),
            AnalyticsParameter.Integer("launch_count", _sessionNumber),
            InternetConnection(),
        ]));

    public void EventGameSettingsChanged(bool musicStatus, bool effectsStatus, bool vibrationStatus) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent("settings",
        [
            AnalyticsParameter.Text("music", BoolToOnOff(musicStatus)),
            AnalyticsParameter.Text("effects", BoolToOnOff(effectsStatus)),
            AnalyticsParameter.Text("vibration", BoolToOnOff(vibrationStatus)),
            InternetConnection(),
        ]));

    public void EventPanelOpen(string panelId) => ScreenView(panelId);

    public void EventPanelClose() => ScreenView(EventsStructure.ScreenNames.Game);

    public void EventTriggerEnter(string triggerEnter) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent("trigger_enter",
        [
            AnalyticsParameter.Text("trigger_name", triggerEnter),
            InternetConnection(),
        ]));

    /// <summary>Sends the average of the frame-rate samples since the last report and the stutters seen meanwhile.</summary>
    public void EventFps() => DispatchWhenReady(_sendFps ??= SendFps);

    /// <summary>Adds one frame-rate sample to the next report.</summary>
    public void LogFps(int fps)
    {
        _fpsSum += fps;
        _fpsCounter += 1;
    }

    public void ResetFPSLogs()
    {
        _fpsSum = 0;
        _fpsCounter = 0;
    }

    public void ResetStutterLogs() => _dropCount = 0;

    public int GetSessionNumber() => _sessionNumber;

    /// <summary>How the device reaches the internet now, by name.</summary>
    public string InternetStatus() => World.Application.InternetReachability switch
    {
        InternetReachability.NotReachable => nameof(InternetReachability.NotReachable),
        InternetReachability.ReachableViaCarrierDataNetwork => nameof(InternetReachability.ReachableViaCarrierDataNetwork),
        _ => nameof(InternetReachability.ReachableViaLocalAreaNetwork),
    };

    public static string BoolToOnOff(bool b) => b ? "on" : "off";

    public void StartPlayTimeForAnalytics() => DispatchWhenReady(() =>
    {
        if (_playtimeProgressionStarted) return;
        _playtimeProgressionStarted = true;
        StartRoutine(PlayTime());
    });

    private IEnumerator PlayTime()
    {
        int minutes = 0;
        while (true)
        {
            yield return _playTimeInterval;
            minutes++;
            // Sent every minute of play, so nothing here builds a string; the file records each one.
            _progressionAnalytics!.DesignEvent("PlayTimeReached: ", minutes);
            _eventAnalytics!.LogEvent("playtime", [AnalyticsParameter.Integer("time", minutes), InternetConnection()]);
            EventFps();
        }
    }

    private void SendFps()
    {
        if (_fpsCounter <= 0)
        {
            KolvoLogger.Message("[Analytics] Error! Could not send fps data, zero values stored.");
            return;
        }
        int average = _fpsSum / _fpsCounter;
        ResetFPSLogs();
        _progressionAnalytics!.DesignEvent("FPS:", average);
        _eventAnalytics!.LogEvent("fps",
        [
            AnalyticsParameter.Integer("fps_count", average),
            AnalyticsParameter.Integer("stutter_count", _dropCount),
            InternetConnection(),
        ]);
        ResetStutterLogs();
    }

    private void ObjectProgression(string eventString, ProgressionStatus status)
    {
        string operation = status == ProgressionStatus.Start ? nameof(EventObjectUnlocked) : nameof(EventObjectBought);
        if (!TryParseGroupAndItem(eventString, operation, out var parts)) return;
        DispatchWhenReady(() =>
        {
            _progressionAnalytics!.ProgressionEvent(status, VERSION, parts[0], parts[1]);
            string result = status == ProgressionStatus.Start ? "started " : "bought ";
            KolvoLogger.Message("[Analytics] - Progression Event Called! Result: " + result + parts[0] + " level " + parts[1]);
            LevelEvent(status == ProgressionStatus.Start ? AnalyticsEventNames.LevelStart : AnalyticsEventNames.LevelEnd, parts[0], parts[1]);
        });
    }

    private void ScreenView(string screenName) =>
        DispatchWhenReady(() => _eventAnalytics!.LogEvent(AnalyticsEventNames.ScreenView,
        [
            AnalyticsParameter.Text(AnalyticsParameterNames.ScreenName, screenName),
            InternetConnection(),
        ]));

    private void LevelEvent(string name, string levelName, string promotionName) =>
        _eventAnalytics!.LogEvent(name,
        [
            AnalyticsParameter.Text(AnalyticsParameterNames.LevelName, levelName),
            AnalyticsParameter.Text(AnalyticsParameterNames.PromotionName, promotionName),
            InternetConnection(),
        ]);

    private AnalyticsParameter InternetConnection() => AnalyticsParameter.Text(InternetConnectionParameter, InternetStatus());

    private static bool TryParseGroupAndItem(string eventString, string operation, out string[] parts)
    {
        parts = EventParser(eventString);
        if (parts.Length >= 2) return true;
        KolvoLogger.Error($"[Analytics] {operation}: '{eventString}' has no \"/\" between a group and an item; nothing is sent.");
        return false;
    }

    private static bool TryParseTutorialStep(string eventString, out string[] parts, out int step)
    {
        parts = EventParser(eventString);
        step = 0;
        if (parts.Length >= 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out step)) return true;
        KolvoLogger.Error($"[Analytics] '{eventString}' is not a tutorial step (group/number/name); nothing is sent.");
        return false;
    }
}
