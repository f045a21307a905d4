using Furrow.Game.Foundation;

namespace Furrow.Game.Audio;

/// <summary>
/// Vibration feedback: light, medium and heavy pulses through the platform's haptics, only while
/// <see cref="hapticsEnabled"/> is set. The pulses are reached from authored responses.
/// </summary>
public sealed class HapticsManager : Singleton<HapticsManager>
{
    /// <summary>Authored; the settings' vibration toggle writes it.</summary>
    public bool hapticsEnabled;

    /// <summary>The registered manager, or null.</summary>
    public static HapticsManager? Instance => _instance;

    public void PlayLightHaptic()
    {
        if (hapticsEnabled) World.Application.Haptics.Light();
    }

    public void PlayMediumHaptic()
    {
        if (hapticsEnabled) World.Application.Haptics.Medium();
    }

    public void PlayHeavyHaptic()
    {
        if (hapticsEnabled) World.Application.Haptics.Heavy();
    }
}
