/*
 * Supplies behaviours for the lifecycle tests. Recorder notes each hook under its label and can
 * run an extra action in Awake or Update.
 */
using Furrow.Platform.Core;

namespace Furrow.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = null!;
    public string Label = "";
    public Action? OnAwakeDo;
    public Action? OnUpdateDo;
    public bool RecordFixedUpdate;

    /// <summary>
    /// Hooks that run before a journal is attached are dropped silently.
    /// </summary>
    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Noted before the action runs, so an Update that throws is still in the journal.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate()
    {
        // Off by default, as a frame may hold no fixed step or several.
        if (RecordFixedUpdate) Note("FixedUpdate");
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}

/// <summary>
/// Lower numbers run first: this one before a plain Recorder, the class below after it.
/// </summary>
[ExecutionOrder(-200)]
public class EarlyRecorder : Recorder { }

[ExecutionOrder(50)]
public class LateRecorder : Recorder { }

/// <summary>Overrides no hook: the host must never call it per frame.</summary>
public class Silent : Behaviour { }
