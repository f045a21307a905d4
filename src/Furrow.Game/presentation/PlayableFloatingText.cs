using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Presentation;

/// <summary>What the floating texts share: placing them, setting their text and colour, then playing.</summary>
public abstract class PlayableFloatingText : PlayablePooledObject
{
    internal WorldText? _text;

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

    public void Play(Vector3 worldPos, string text, Color color)
    {
        if (_text != null) _text.Color = color;
        Play(worldPos, text);
    }
}
