/*
 * Spawn restores full opacity and Play then runs the rise and the fade together in one sequence.
 * Text or colour set between the two calls is therefore kept.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>A floating text that rises and fades away.</summary>
public sealed class PlayableTextFadeAway : PlayableFloatingText
{
    internal float _movementY = 1f;
    internal float _duration = 1f;
    internal float _minAlpha;
    internal float _maxAlpha = 1f;
    internal Ease _ease = Ease.Linear;
    private Func<float>? _textAlpha;
    private Action<float>? _setTextAlpha;

    public override void Spawn()
    {
        base.Spawn();
        // Undoes the fade of the previous use. A colour passed to Play comes later and brings its
        // own alpha, from which the fade then starts.
        if (_text != null) _text.Color = _text.Color.WithAlpha(_maxAlpha);
    }

    public override void Play()
    {
        var sequence = StartSequence();
        sequence.Join(Transform.TweenMoveY(Transform.Position.Y + _movementY, _duration).SetEase(_ease));
        if (_text == null) return;
        _textAlpha ??= () => _text.Color.A;
        _setTextAlpha ??= a => _text.Color = _text.Color.WithAlpha(a);
        sequence.Join(Tween.To(_textAlpha, _setTextAlpha, _minAlpha, _duration).SetEase(_ease));
    }
}
