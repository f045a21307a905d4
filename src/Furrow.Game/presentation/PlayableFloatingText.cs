using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using Sequences = Furrow.Platform.Tweening.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>What the floating texts share: placing them, setting their text and colour, then playing.</summary>
public abstract class PlayableFloatingText : PlayablePooledObject
{
    internal WorldText? _text;
    private Sequence _sequence;

    /// <summary>
    /// The sequence of a new play. The one before is killed first: a text returned before its
    /// animation ended would otherwise keep being pulled along its old path.
    /// </summary>
    private protected Sequence StartSequence()
    {
        _sequence.Kill();
        _sequence = Sequences.Sequence();
        return _sequence;
    }

    public override void Despawn()
    {
        _sequence.Kill();
        base.Despawn();
    }

    public void Play(Vector3 worldPos)
    {
        Transform.Position = worldPos;
        Play();
    }

    public void Play(Vector3 worldPos, string text)
    {
        if (_text != null) _text.Text = text;
        Play(worldPos);
    }

    /// <summary>Plays with a text given as characters, which the world text copies into its own buffer.</summary>
    public void Play(Vector3 worldPos, ReadOnlySpan<char> text)
    {
        _text?.SetText(text);
        Play(worldPos);
    }

    public void Play(Vector3 worldPos, string text, Color color)
    {
        if (_text != null) _text.Color = color;
        Play(worldPos, text);
    }
}
