using Furrow.Platform.Services;

namespace Furrow.Platform.Desktop.Effects;

/// <summary>Feels the game's haptic impacts on the desktop: each one shakes the camera as hard as the impact.</summary>
internal sealed class HapticShake : IDisposable
{
    private readonly Haptics _haptics;
    private readonly CameraShake _shake;
    private bool _disposed;

    public HapticShake(Haptics haptics, CameraShake shake)
    {
        _haptics = haptics;
        _shake = shake;
        _haptics.Played += OnPlayed;
    }

    public static ShakeStrength StrengthOf(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => ShakeStrength.Light,
        HapticImpact.Medium => ShakeStrength.Medium,
        _ => ShakeStrength.Heavy,
    };

    private void OnPlayed(HapticImpact impact) => _shake.Impact(StrengthOf(impact));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _haptics.Played -= OnPlayed;
    }
}
