using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>Samples the frame rate every <see cref="_fpsUpdateInterval"/> seconds of real time into the analytics manager's next report.</summary>
public sealed class Analytics_FpsEventLogger : Behaviour
{
    internal float _fpsUpdateInterval = 0.5f;

    private int _frameCount;
    private float _deltaTimeSum;
    private double _lastFrameRealtime;

    protected override void OnEnable() => _lastFrameRealtime = Time.RealtimeAsDouble;

    protected override void Update()
    {
        // Real, uncapped frame time: the game clock caps a frame at 0.1 s, which would report a slow game as 10 frames a second.
        double now = Time.RealtimeAsDouble;
        _deltaTimeSum += (float)(now - _lastFrameRealtime);
        _lastFrameRealtime = now;
        _frameCount++;
        if (_deltaTimeSum < _fpsUpdateInterval) return;
        Analytics_EventsManager.Instance?.LogFps((int)(_frameCount / _deltaTimeSum));
        _frameCount = 0;
        _deltaTimeSum = 0f;
    }
}
