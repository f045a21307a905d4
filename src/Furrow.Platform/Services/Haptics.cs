using Furrow.Platform.Core;

namespace Furrow.Platform.Services;

/// <summary>
/// Short impacts felt by the player. Each one is counted (headless tests read the counts) and
/// raised as <see cref="Played"/>, which the desktop backend turns into a small camera shake.
/// </summary>
public sealed class Haptics
{
    private readonly int[] _counts = new int[(int)HapticImpact.Heavy + 1];

    public event Action<HapticImpact>? Played;

    public int TotalCount { get; private set; }

    public void Light() => Play(HapticImpact.Light);
    public void Medium() => Play(HapticImpact.Medium);
    public void Heavy() => Play(HapticImpact.Heavy);

    public void Play(HapticImpact impact)
    {
        if ((uint)impact >= (uint)_counts.Length)
        {
            World.LogFor().Warning($"Haptics: unknown impact {(int)impact}; ignored.");
            return;
        }
        _counts[(int)impact]++;
        TotalCount++;
        Played?.Invoke(impact);
    }

    public int Count(HapticImpact impact) => (uint)impact < (uint)_counts.Length ? _counts[(int)impact] : 0;
}
