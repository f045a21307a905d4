using System.Globalization;
using Furrow.Platform.Core;

namespace Furrow.Platform.Animation;

/// <summary>
/// Animation state the game sets and the backend reads to drive procedural animation: float,
/// int, bool and trigger parameters by name or id, per-layer weights and current states.
/// A parameter is created by the first set of it (no warning) and keeps that type; a set or get
/// of another type is refused with a warning. Reading a parameter never set gives the default.
/// Layer 0 has weight 1, other layers start at 0. Steady use allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    public const int MaxLayers = 32;

    private readonly Dictionary<int, Parameter> _parameters = new();
    private readonly Dictionary<int, string> _names = new();
    private float[] _weights = { 1f };
    private int[] _stateHashes = { 0 };
    private string?[] _stateNames = { null };
    private float[] _stateTimes = { 0f };
    private float _speed = 1f;

    /// <summary>A stable id for a name (32-bit FNV-1a over its characters), the same on every run and machine.</summary>
    public static int StringToHash(string name)
    {
        if (name == null) return 0;
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)hash;
    }

    /// <summary>Playback speed multiplier of the state clocks.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value)) _speed = value;
            else Warn($"speed {value} is not a number; kept {_speed}");
        }
    }

    public int LayerCount
    {
        get => _weights.Length;
        set
        {
            if (value < 1 || value > MaxLayers)
            {
                Warn($"{value} layers is outside 1..{MaxLayers}; kept {_weights.Length}");
                return;
            }
            Array.Resize(ref _weights, value);
            Array.Resize(ref _stateHashes, value);
            Array.Resize(ref _stateNames, value);
            Array.Resize(ref _stateTimes, value);
        }
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));
    public bool HasParameter(int id) => _parameters.ContainsKey(id);

    public AnimatorParameterType? GetParameterType(int id) => _parameters.TryGetValue(id, out var p) ? p.Type : null;

    public void SetFloat(string name, float value) => Set(Named(name), AnimatorParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => (float)Get(StringToHash(name), AnimatorParameterType.Float);
    public float GetFloat(int id) => (float)Get(id, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(Named(name), AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name), AnimatorParameterType.Int);
    public int GetInteger(int id) => (int)Get(id, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(Named(name), AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(StringToHash(name), AnimatorParameterType.Bool) != 0;
    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool) != 0;

    public void SetTrigger(string name) => Set(Named(name), AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(Named(name), AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => Get(StringToHash(name), AnimatorParameterType.Trigger) != 0;
    public bool IsTriggerSet(int id) => Get(id, AnimatorParameterType.Trigger) != 0;

    /// <summary>True once per SetTrigger: reads the trigger and resets it (the backend starting a swing, for one).</summary>
    public bool ConsumeTrigger(int id)
    {
        if (!_parameters.TryGetValue(id, out var p) || p.Type != AnimatorParameterType.Trigger || p.Value == 0) return false;
        _parameters[id] = new Parameter(AnimatorParameterType.Trigger, 0f);
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    public void SetLayerWeight(int layer, float weight)
    {
        if (!CheckLayer(layer, "SetLayerWeight")) return;
        if (!float.IsFinite(weight))
        {
            Warn($"layer {layer} weight {weight} is not a number; kept {_weights[layer]}");
            return;
        }
        _weights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => CheckLayer(layer, "GetLayerWeight") ? _weights[layer] : 0f;

    /// <summary>Makes <paramref name="stateName"/> the current state of a layer (-1: the base layer) and restarts its clock.</summary>
    public void Play(string stateName, int layer = -1)
    {
        if (layer == -1) layer = 0;
        if (!CheckLayer(layer, "Play")) return;
        _stateNames[layer] = stateName;
        _stateHashes[layer] = StringToHash(stateName);
        _stateTimes[layer] = 0f;
    }

    /// <summary>
    /// Back to how the animator began, for an object that is used again: every parameter unset and
    /// no state playing on any layer. The layers and their weights stay as set.
    /// </summary>
    public void Rebind()
    {
        _parameters.Clear();
        Array.Clear(_stateNames);
        Array.Clear(_stateHashes);
        Array.Clear(_stateTimes);
    }

    public string? GetCurrentStateName(int layer = 0) => CheckLayer(layer, "GetCurrentStateName") ? _stateNames[layer] : null;

    public int GetCurrentStateHash(int layer = 0) => CheckLayer(layer, "GetCurrentStateHash") ? _stateHashes[layer] : 0;

    /// <summary>Seconds (scaled by <see cref="Speed"/>) since the layer's current state was played.</summary>
    public float GetStateTime(int layer = 0) => CheckLayer(layer, "GetStateTime") ? _stateTimes[layer] : 0f;

    public bool IsInState(string stateName, int layer = 0) =>
        (uint)layer < (uint)_stateHashes.Length && _stateNames[layer] != null && _stateHashes[layer] == StringToHash(stateName);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime * _speed;
        for (int i = 0; i < _stateTimes.Length; i++)
        {
            if (_stateNames[i] != null) _stateTimes[i] += dt;
        }
    }

    private int Named(string name)
    {
        int id = StringToHash(name);
        if (!_names.ContainsKey(id)) _names[id] = name;
        return id;
    }

    private void Set(int id, AnimatorParameterType type, double value)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Type != type)
        {
            Warn($"parameter '{NameOf(id)}' is a {p.Type}, not a {type}; not set");
            return;
        }
        if (!double.IsFinite(value))
        {
            Warn($"parameter '{NameOf(id)}' set to {value}; not set");
            return;
        }
        _parameters[id] = new Parameter(type, value);
    }

    private double Get(int id, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(id, out var p)) return 0f;
        if (p.Type == type) return p.Value;
        Warn($"parameter '{NameOf(id)}' is a {p.Type}, read as a {type}; the default is returned");
        return 0;
    }

    private string NameOf(int id) => _names.TryGetValue(id, out var name) ? name : id.ToString(CultureInfo.InvariantCulture);

    private bool CheckLayer(int layer, string what)
    {
        if ((uint)layer < (uint)_weights.Length) return true;
        Warn($"{what} on layer {layer}, outside 0..{_weights.Length - 1}; ignored");
        return false;
    }

    private void Warn(string text) => World.Log.Warning($"Animator on '{SceneObject.Name}': {text}.");

    // A double holds every float and every int exactly.
    private readonly record struct Parameter(AnimatorParameterType Type, double Value);
}
