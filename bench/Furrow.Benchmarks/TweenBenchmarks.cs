using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Tweening;

namespace Furrow.Benchmarks;

/// <summary>
/// The tween step with a full pool: 512 tweens advanced per frame, and 512 tweens made, played
/// to their end and recycled. Both must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 512;
    private const float FrameTime = 1f / 60f;

    private World _running = null!;
    private World _oneShot = null!;
    private Transform[] _transforms = null!;
    private float[] _values = null!;
    private Func<float>[] _getters = null!;
    private Action<float>[] _setters = null!;
    private Action _onComplete = null!;
    private int _completed;

    [GlobalSetup]
    public void Setup()
    {
        _running = new World(new PlatformLog { WriteToConsole = false });
        for (int i = 0; i < Count; i++)
        {
            var t = new SceneObject(_running, "mover").Transform;
            t.TweenMove(new Vector3(i, 1f, 2f), 1f + i * 0.001f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        _running.Step(FrameTime);

        _oneShot = new World(new PlatformLog { WriteToConsole = false });
        _transforms = new Transform[Count / 2];
        for (int i = 0; i < _transforms.Length; i++) _transforms[i] = new SceneObject(_oneShot, "target").Transform;
        _values = new float[Count / 2];
        _getters = new Func<float>[Count / 2];
        _setters = new Action<float>[Count / 2];
        for (int i = 0; i < _values.Length; i++)
        {
            int index = i;
            _getters[i] = () => _values[index];
            _setters[i] = v => _values[index] = v;
        }
        _onComplete = () => _completed++;
        PlayToCompletion();
        SequencesToCompletion();
    }

    /// <summary>One frame's tween step over 512 endless tweens.</summary>
    [Benchmark]
    public void Advance512()
    {
        _running.Tweens.Advance(FrameTime, FrameTime);
    }

    /// <summary>Makes 512 tweens (half of transforms, half through accessors), runs frames until all ended.</summary>
    [Benchmark]
    public int PlayToCompletion()
    {
        _oneShot.MakeCurrent();
        for (int i = 0; i < _transforms.Length; i++)
        {
            _transforms[i].TweenScale(2f, 0.05f).SetEase(Ease.OutBack).OnComplete(_onComplete);
            Tween.To(_getters[i], _setters[i], 1f, 0.05f).SetDelay(0.01f);
        }
        while (_oneShot.Tweens.ActiveCount > 0) _oneShot.Step(FrameTime);
        return _completed;
    }

    /// <summary>Makes 128 sequences of two tweens and a callback each, runs frames until all ended.</summary>
    [Benchmark]
    public int SequencesToCompletion()
    {
        _oneShot.MakeCurrent();
        for (int i = 0; i < 128; i++)
        {
            var t = _transforms[i];
            Tweening.Sequence()
                .Append(t.TweenMoveY(1f, 0.03f))
                .Join(t.TweenScale(1.5f, 0.03f))
                .AppendCallback(_onComplete)
                .Append(t.TweenMoveY(0f, 0.03f));
        }
        while (_oneShot.Tweens.ActiveCount > 0) _oneShot.Step(FrameTime);
        return _completed;
    }
}
