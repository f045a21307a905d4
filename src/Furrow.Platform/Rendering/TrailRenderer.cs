using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object: in LateUpdate, while <see cref="Emitting"/>, the transform's
/// position is recorded whenever it moved <see cref="MinVertexDistance"/> from the last point,
/// into a ring of <see cref="MaxPoints"/> (the oldest is overwritten); points older than
/// <see cref="PointLifetime"/> seconds fall off. The backend draws the points oldest first,
/// thinning and fading towards the old end.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private TrailPoint[] _points = new TrailPoint[64];
    private int _first;
    private int _count;

    /// <summary>Seconds a point stays on the trail.</summary>
    public float PointLifetime { get; set; } = 0.5f;

    public float Width { get; set; } = 0.2f;
    public Color Color { get; set; } = Color.White;
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;

    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            if (value < 2 || value > 4096)
            {
                World.Log.Warning($"Trail on '{SceneObject.Name}': {value} points is outside 2..4096; kept {_points.Length}.");
                return;
            }
            if (value == _points.Length) return;
            _points = new TrailPoint[value];
            _first = _count = 0;
        }
    }

    public int PointCount => _count;

    /// <summary>The point at <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index) => _points[(_first + index) % _points.Length];

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => World.Rendering.TrailList.Add(this);

    protected internal override void OnDisable() => World.Rendering.TrailList.Remove(this);

    protected internal override void LateUpdate()
    {
        float now = Time.Time;
        while (_count > 0 && now - _points[_first].Time > PointLifetime)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count > 0)
        {
            var last = GetPoint(_count - 1).Position;
            if (Vector3.DistanceSquared(last, position) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }
}
