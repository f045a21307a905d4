using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Samples the frame rate every <see cref="_fpsUpdateInterval"/> seconds of real time into the analytics manager's next report.</summary>
public sealed class Analytics_FpsEventLogger : Behaviour
{
    internal float _fpsUpdateInterval = 0.5f;

    private int _frameCount;
    private double _intervalStart;

    protected override void OnEnable()
    {
        _intervalStart = Time.RealtimeAsDouble;
        _frameCount = 0;
    }

    protected override void Update()
    {
        // Real, uncapped frame time: the game clock caps a frame at 0.1 s, which would report a slow game as 10 frames a second.
        double now = Time.RealtimeAsDouble;
        double elapsed = now - _intervalStart;
        _frameCount++;
        if (elapsed < _fpsUpdateInterval) return;
        // Rounded, not cut: an interval a hair over its frames (a steady 60 measures 59.99) is 60.
        Analytics_EventsManager.Instance?.LogFps((int)Math.Round(_frameCount / elapsed));
        _frameCount = 0;
        _intervalStart = now;
    }
}
