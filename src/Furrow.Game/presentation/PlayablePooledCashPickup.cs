using System.Numerics;
using Furrow.Platform.Audio;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Presentation;

/// <summary>A cash-pickup burst with its sound, and a floating text above it.</summary>
public sealed class PlayablePooledCashPickup : PlayablePooledObject
{
    internal string _playableTextId = "";
    internal Vector3 _textPlayableOffset = new(0f, 1f, 0f);
    internal ParticleSystem? _particles;
    internal AudioSource? _audio;
    private PlayableObjectPool? _playableTextObjectPool;

    public override void Create()
    {
        base.Create();
        _playableTextObjectPool = PlayableManager.GetPool(_playableTextId);
    }

    public override void Play()
    {
        _particles?.Play();
        _audio?.Play();
    }

    public void Play(Vector3 worldPos)
    {
        Transform.Position = worldPos;
        Play();
    }

    public void Play(Vector3 worldPos, string text) => Play(worldPos, text.AsSpan());

    /// <summary>Plays with the floating text given as characters, which its world text copies.</summary>
    public void Play(Vector3 worldPos, ReadOnlySpan<char> text)
    {
        Play(worldPos);
        _playableTextObjectPool?.GetObject<PlayablePooledTextWithImage>()?.Play(worldPos + _textPlayableOffset, text);
    }
}
