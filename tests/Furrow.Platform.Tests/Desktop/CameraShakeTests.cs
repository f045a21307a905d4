/*
 * Checks the camera shake as a small time-driven state: Impact sets an amplitude by strength,
 * Advance lowers it by elapsed seconds, and Offset is the displacement to read after each step.
 * Once the time is used up the offset must be exactly zero, so the camera comes to rest where it
 * started.
 */
using System.Numerics;
using Furrow.Platform.Desktop.Effects;

namespace Furrow.Platform.Tests.Desktop;

public sealed class CameraShakeTests
{
    [Fact]
    public void StrengthsAreOrderedAndTheShakeDecaysToStill()
    {
        Assert.True(CameraShake.AmplitudeOf(ShakeStrength.Light) < CameraShake.AmplitudeOf(ShakeStrength.Medium));
        Assert.True(CameraShake.AmplitudeOf(ShakeStrength.Medium) < CameraShake.AmplitudeOf(ShakeStrength.Heavy));

        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Offset);
        shake.Impact(ShakeStrength.Heavy);
        float previous = shake.CurrentAmplitude;
        Assert.Equal(CameraShake.AmplitudeOf(ShakeStrength.Heavy), previous);
        float largest = 0f;
        // Ten steps cover 0.2 seconds, and the strict decrease means the shake may not die out
        // before the last of them.
        for (int i = 0; i < 10; i++)
        {
            shake.Advance(0.02f);
            Assert.True(shake.CurrentAmplitude < previous);
            previous = shake.CurrentAmplitude;
            largest = MathF.Max(largest, shake.Offset.Length());
            Assert.True(shake.Offset.Length() <= CameraShake.AmplitudeOf(ShakeStrength.Heavy) * 1.5f);
        }
        // Without this, an offset stuck at zero would pass the upper bound in the loop.
        Assert.True(largest > 0f);
        shake.Advance(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }

    [Fact]
    public void AWeakImpactDoesNotCutAStrongShakeShort()
    {
        var shake = new CameraShake();
        shake.Impact(ShakeStrength.Heavy);
        shake.Advance(0.05f);
        float before = shake.CurrentAmplitude;
        shake.Impact(ShakeStrength.Light);
        // Heavy has decayed for 0.05 seconds but is still stronger than a fresh Light, so the new
        // impact must change nothing.
        Assert.Equal(before, shake.CurrentAmplitude);
        // A full Duration on top of the time already spent ends the heavy shake, so Light now
        // starts at its own amplitude.
        shake.Advance(CameraShake.Duration);
        shake.Impact(ShakeStrength.Light);
        Assert.Equal(CameraShake.AmplitudeOf(ShakeStrength.Light), shake.CurrentAmplitude);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void BadFrameTimesLeaveTheShakeAsItWas(float seconds)
    {
        var shake = new CameraShake();
        shake.Impact(ShakeStrength.Medium);
        // Infinity must not be taken as time enough to finish, nor may a negative time raise the
        // amplitude or NaN spread into it.
        shake.Advance(seconds);
        Assert.Equal(CameraShake.AmplitudeOf(ShakeStrength.Medium), shake.CurrentAmplitude);
    }
}
