/*
 * Times single queries against a five-key curve and a twelve-anchor path that Setup builds once,
 * so construction stays out of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Platform.Curves;

namespace Furrow.Benchmarks;

/// <summary>Per-frame curve and path queries: each must cost well under a microsecond and allocate nothing.</summary>
[MemoryDiagnoser]
public class CurvesBenchmarks
{
    private AnimationCurve _curve = null!;
    private VertexPath _path = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f), new Keyframe(0.25f, 0.5f, 1f, 1f), new Keyframe(0.5f, 0.2f, -1f, -1f),
            new Keyframe(0.75f, 0.9f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        var anchors = new Vector3[12];
        // The anchors zigzag: x grows by 4 while z alternates between 0 and 6, giving (0,0,0),
        // (4,0,6), (8,0,0) and so on.
        for (int i = 0; i < anchors.Length; i++) anchors[i] = new Vector3(i * 4f, 0f, (i % 2) * 6f);
        _path = new VertexPath(BezierPath.FromAnchors(anchors), 0.25f);
    }

    [Benchmark]
    public float CurveEvaluate()
    {
        // Wrapping at 1.2 while the last key sits at 1 puts about a sixth of the samples past the
        // curve's end.
        _time = (_time + 0.0137f) % 1.2f;
        return _curve.Evaluate(_time);
    }

    [Benchmark]
    public Vector3 PathPointAndDirection()
    {
        _time = (_time + 0.37f) % _path.Length;
        return _path.GetPointAtDistance(_time) + _path.GetDirectionAtDistance(_time);
    }

    [Benchmark]
    public float PathClosestDistance() => _path.GetClosestDistanceAlongPath(new Vector3(21f, 1f, 2.5f));
}
