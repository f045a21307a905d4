using System.Diagnostics;

namespace Furrow.Benchmarks;

/// <summary>
/// Times frames from the same point of each: <see cref="Mark"/> once a frame, warm-up plus timed
/// frames in all. The warm-up's frames are not kept; of the timed ones the median is reported, so frames that lost the CPU
/// to other work on a shared machine do not move the figure.
/// </summary>
internal sealed class FrameClock
{
    private readonly int _warmUp;
    private readonly double[] _frames;
    private long _last;
    private int _marks;

    public FrameClock(int warmUp, int timed)
    {
        _warmUp = warmUp;
        _frames = new double[timed];
    }

    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        int timed = _marks - _warmUp;
        if (timed >= 0 && timed < _frames.Length) _frames[timed] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        _marks++;
    }

    /// <summary>The median of the timed frames, NaN before they all ran.</summary>
    public double MedianMilliseconds => Percentile(50);

    /// <summary>The mean of the timed frames, NaN before they all ran: unlike the median, it counts every frame's work.</summary>
    public double MeanMilliseconds => _marks < _warmUp + _frames.Length ? double.NaN : _frames.Average();

    /// <summary>The timed frame below which <paramref name="percent"/> % of them lie, NaN before they all ran.</summary>
    public double Percentile(int percent)
    {
        if (_marks < _warmUp + _frames.Length) return double.NaN;
        var sorted = (double[])_frames.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
