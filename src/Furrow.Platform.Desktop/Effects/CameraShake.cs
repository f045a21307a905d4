using System.Numerics;

namespace Furrow.Platform.Desktop.Effects;

/// <summary>
/// The desktop's stand-in for a phone's haptic impacts: a short camera shake whose amplitude
/// decays linearly to nothing. A new impact never weakens a stronger shake still running.
/// The wobble is a sum of fixed sines, so it is the same on every run.
/// </summary>
public sealed class CameraShake
{
    public const float Duration = 0.25f;

    private float _amplitude;
    private float _remaining;
    private float _phase;

    /// <summary>World units of offset at the start of a shake of that strength.</summary>
    public static float AmplitudeOf(ShakeStrength strength) => strength switch
    {
        ShakeStrength.Light => 0.03f,
        ShakeStrength.Medium => 0.08f,
        ShakeStrength.Heavy => 0.18f,
        _ => 0f,
    };

    public bool IsShaking => _remaining > 0f;

    /// <summary>The current envelope: the amplitude scaled by the time left.</summary>
    public float CurrentAmplitude => _remaining > 0f ? _amplitude * (_remaining / Duration) : 0f;

    public void Impact(ShakeStrength strength)
    {
        float amplitude = AmplitudeOf(strength);
        if (amplitude < CurrentAmplitude) return;
        _amplitude = amplitude;
        _remaining = Duration;
    }

    /// <summary>Advances by real (unscaled) time, so a paused game still settles its camera.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        _remaining = MathF.Max(0f, _remaining - seconds);
        _phase += seconds;
        if (_remaining == 0f) _phase = 0f;
    }

    /// <summary>The offset to add to the camera's position this frame (zero when still).</summary>
    public Vector3 Offset
    {
        get
        {
            float a = CurrentAmplitude;
            if (a == 0f) return Vector3.Zero;
            return new Vector3(
                a * MathF.Sin(_phase * 71f),
                a * MathF.Sin(_phase * 89f + 1.3f),
                a * 0.5f * MathF.Sin(_phase * 53f + 2.1f));
        }
    }
}
