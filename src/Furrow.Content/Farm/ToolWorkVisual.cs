using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Content.Farm;

/// <summary>
/// Shows a tool's working model while the tool's own animator has its layer up, swinging it in
/// the tool's rhythm: the look of a work clip, made from the layer weight the tool drives.
/// </summary>
public sealed class ToolWorkVisual : Behaviour
{
    internal Animator? _animator;
    internal int _layer;
    internal SceneObject? _workModel;
    internal float _swingDegrees = 35f;
    internal float _swingRate = 9f;
    private float _phase;

    protected override void Update()
    {
        if (!_animator.IsAlive() || !_workModel.IsAlive()) return;
        bool working = _animator!.GetLayerWeight(_layer) > 0.5f;
        if (_workModel!.ActiveSelf != working) _workModel.SetActive(working);
        if (!working) return;
        _phase = (_phase + _swingRate * Time.DeltaTime) % (2f * MathF.PI);
        var model = _workModel.Transform.GetChild(0);
        model.LocalRotation = MathUtil.FromEuler(MathF.Sin(_phase) * _swingDegrees, 0f, 0f);
    }
}
