/*
 * Builds a punch-scale tween on the first play and rewinds that same tween on later ones.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>A punch-scale made once and replayed on every play.</summary>
public sealed class TransformPunchScaleAnimation : Behaviour
{
    internal Transform? _targetTransform;
    internal float _duration;
    internal Vector3 _scale;
    internal int _vibrato = 1;
    internal float _elasticity;
    private Tween _tween;

    public void Play() => GetTween().Pause().Restart();

    private Tween GetTween()
    {
        // Auto-kill is off so a finished tween can be restarted; changed settings count only when
        // an inactive one is rebuilt.
        if (!_tween.IsActive)
            _tween = (_targetTransform ?? Transform).TweenPunchScale(_scale, _duration, _vibrato, _elasticity).SetAutoKill(false);
        return _tween;
    }
}
