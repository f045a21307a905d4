/*
 * Play builds one sequence in which the rise and the text and icon fades run side by side with the
 * same duration and ease. StartSequence kills the previous run first, and the inherited lifetime
 * countdown, not the sequence, returns the object to its pool.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>A floating text with an icon that rises and fades.</summary>
public sealed class PlayablePooledTextWithImage : PlayableFloatingText
{
    internal Billboard? _icon;
    internal float _movementY = 1f;
    internal float _duration = 1f;
    internal float _endAlpha;
    internal float _startAlpha = 1f;
    internal Ease _ease = Ease.Linear;
    private Func<float>? _textAlpha, _iconAlpha;
    private Action<float>? _setTextAlpha, _setIconAlpha;

    public override void Play()
    {
        var sequence = StartSequence();
        sequence.Join(Transform.TweenMoveY(Transform.Position.Y + _movementY, _duration).SetEase(_ease));
        if (_text != null)
        {
            // A reused object still has the alpha its last fade left, so each play starts again
            // from _startAlpha; only alpha changes, and the colour stays.
            _text.Color = _text.Color.WithAlpha(_startAlpha);
            // The accessors are made on the first play and reused by later ones.
            _textAlpha ??= () => _text.Color.A;
            _setTextAlpha ??= a => _text.Color = _text.Color.WithAlpha(a);
            sequence.Join(Tween.To(_textAlpha, _setTextAlpha, _endAlpha, _duration).SetEase(_ease));
        }
        if (_icon != null)
        {
            _icon.Color = _icon.Color.WithAlpha(_startAlpha);
            _iconAlpha ??= () => _icon.Color.A;
            _setIconAlpha ??= a => _icon.Color = _icon.Color.WithAlpha(a);
            sequence.Join(Tween.To(_iconAlpha, _setIconAlpha, _endAlpha, _duration).SetEase(_ease));
        }
    }
}
