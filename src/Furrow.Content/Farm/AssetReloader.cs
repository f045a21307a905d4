using System.Diagnostics;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>
/// Looks at the asset folder's files about twice a second of real time (whatever the game's time
/// does: paused, scaled, or headless frames running ahead of the clock) and, when one was saved,
/// reads it again and applies it to the farm as it runs. A look while nothing changed compares
/// last-write times and allocates nothing.
/// </summary>
public sealed class AssetReloader : Behaviour
{
    public static readonly TimeSpan LookInterval = TimeSpan.FromSeconds(0.5);

    internal FarmAssets? _assets;
    private long _lastLook = Stopwatch.GetTimestamp();

    protected override void Update()
    {
        if (_assets == null || Stopwatch.GetElapsedTime(_lastLook) < LookInterval) return;
        _lastLook = Stopwatch.GetTimestamp();
        for (int changed = _assets.Source.NextChanged(); changed >= 0; changed = _assets.Source.NextChanged())
            _assets.Reload(_assets.Source.WatchedName(changed));
    }
}
