using Furrow.Platform.Audio;
using Furrow.Platform.Core;

namespace Furrow.Content.Audio;

/// <summary>Starts the audio source on its object when it first runs (the background music).</summary>
public sealed class PlayOnStart : Behaviour
{
    protected override void Start() => GetComponent<AudioSource>()?.Play();
}
