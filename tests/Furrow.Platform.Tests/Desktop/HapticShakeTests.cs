/*
 * Checks that an impact played on Haptics starts a camera shake of the matching strength, and that
 * disposing the HapticShake joining the two breaks the link.
 */
using Furrow.Platform.Desktop.Effects;
using Furrow.Platform.Services;

namespace Furrow.Platform.Tests.Desktop;

public sealed class HapticShakeTests
{
    [Theory]
    [InlineData(HapticImpact.Light, ShakeStrength.Light)]
    [InlineData(HapticImpact.Medium, ShakeStrength.Medium)]
    [InlineData(HapticImpact.Heavy, ShakeStrength.Heavy)]
    public void EachImpactShakesTheCameraAsHard(HapticImpact impact, ShakeStrength strength)
    {
        var haptics = new Haptics();
        var shake = new CameraShake();
        using (new HapticShake(haptics, shake))
        {
            haptics.Play(impact);
            Assert.Equal(CameraShake.AmplitudeOf(strength), shake.CurrentAmplitude);
        }
        // Lets the first shake run out, so IsShaking could only be true if the disposed link still
        // answered Heavy.
        shake.Advance(1f);
        haptics.Heavy();
        Assert.False(shake.IsShaking);
    }
}
