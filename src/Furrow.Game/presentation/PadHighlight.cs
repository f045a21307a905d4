using System.Numerics;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Game.Presentation;

/// <summary>
/// Lights a pad while it serves someone: its glow shows and pulses from the moment a farmer its
/// zone accepts steps in until the last one steps out.
/// </summary>
public sealed class PadHighlight : Behaviour
{
    internal SimpleTrigger? _zone;
    internal SceneObject? _glow;
    internal float _pulse = 0.06f;
    internal float _pulseSpeed = 6f;

    private int _inside;
    private Action<SceneObject>? _entered;
    private Action<SceneObject>? _exited;

    /// <summary>Someone is being served on the pad.</summary>
    public bool IsLit => _inside > 0;

    protected override void Start()
    {
        if (_zone == null) return;
        _entered = _ => Change(+1);
        _exited = _ => Change(-1);
        _zone.OnEnter += _entered;
        _zone.OnExit += _exited;
    }

    protected override void OnDestroy()
    {
        if (_zone == null) return;
        _zone.OnEnter -= _entered;
        _zone.OnExit -= _exited;
    }

    /// <summary>A pad switched off (bought away, pooled) serves nobody when it comes back.</summary>
    protected override void OnDisable() => Change(-_inside);

    private void Change(int by)
    {
        _inside = Math.Max(0, _inside + by);
        _glow?.SetActive(_inside > 0);
    }

    protected override void Update()
    {
        if (_inside == 0 || _glow == null) return;
        _glow.Transform.LocalScale = Vector3.One * (1f + _pulse * MathF.Sin(World.Time.Time * _pulseSpeed));
    }
}
