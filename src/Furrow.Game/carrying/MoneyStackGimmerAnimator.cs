using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>Makes a money pile shimmer: after each pause a glint sweeps across the bills' shared material, forever.</summary>
public sealed class MoneyStackGimmerAnimator : Behaviour
{
    internal Material? _material;
    internal float _duration = 1f;
    internal float _interval = 5f;
    internal Ease _ease = Ease.Linear;
    internal int _gimmerPropertyId = Shader.PropertyToID("_Glimmer_Position");

    private Sequence _sequence;

    protected override void Start()
    {
        if (_material == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the money shimmer has no material.", SceneObject);
            return;
        }
        // The sweep reads its start when it first plays, and each restart puts that start back.
        _material.SetFloat(_gimmerPropertyId, -1f);
        _sequence = Tweening.Sequence()
            .AppendInterval(_interval)
            .Append(_material.TweenFloat(1f, _gimmerPropertyId, _duration).SetEase(_ease))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => _sequence.Kill();
}
