/*
 * Values index the counters in Haptics, sized from Heavy, so Heavy must stay the largest.
 */
namespace Furrow.Platform.Services;

public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
