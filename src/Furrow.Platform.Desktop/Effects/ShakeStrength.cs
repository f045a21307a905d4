namespace Furrow.Platform.Desktop.Effects;

/// <summary>How hard a haptic impact shakes the camera on the desktop.</summary>
public enum ShakeStrength
{
    Light,
    Medium,
    Heavy,
}
