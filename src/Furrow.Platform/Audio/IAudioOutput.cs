namespace Furrow.Platform.Audio;

/// <summary>Where a backend plays the voices the game starts; without one the game runs silently.</summary>
public interface IAudioOutput
{
    void Start(in AudioVoice voice);
    void Stop(int voiceId);
}
