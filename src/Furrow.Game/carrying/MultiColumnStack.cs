using System.Numerics;

namespace Furrow.Game.Carrying;

/// <summary>
/// A grid filled layer by layer: along local x first, then along z, then the next layer above. The
/// grid is centred on the stack's origin in x and z and rises from it in y; objects leave from the top.
/// </summary>
public abstract class MultiColumnStack<T> : AnimatedObjectStack<T> where T : AnimatedPooledObject<T>
{
    internal int _xRows = 3;
    internal int _zRows = 3;
    internal Vector3 _objectSize = new(0.2f, 0.2f, 0.2f);
    internal Vector3 _objectMargin = new(0.1f, 0.1f, 0.1f);

    public virtual Vector3 GetObjectArea() => _objectSize + _objectMargin;

    public virtual Vector3 GetHalfObjectArea() => GetObjectArea() * 0.5f;

    public virtual Vector3 GetHalfStackArea(int yRows) => GetStackArea(yRows) * 0.5f;

    public virtual Vector3 GetStackArea(int yRows)
    {
        var area = GetObjectArea();
        return new Vector3(area.X * XRows, area.Y * yRows, area.Z * ZRows);
    }

    public virtual int GetObjectX(int index) => index % XRows;

    public virtual int GetObjectY(int index) => index / (XRows * ZRows);

    public virtual int GetObjectZ(int index) => index / XRows % ZRows;

    /// <summary>The slot's grid coordinates.</summary>
    public virtual Vector3 GetObjectPoint(int index) => new(GetObjectX(index), GetObjectY(index), GetObjectZ(index));

    public override Vector3 GetObjectPosition(int index) =>
        GetObjectArea() * GetObjectPoint(index) + GetHalfObjectArea() - GetHalfStackArea(0);

    public override Vector3 GetObjectRotation(int index) => Vector3.Zero;

    /// <summary>The top object; the others stay where they are.</summary>
    public override T? GetObject()
    {
        if (_objectList.Count == 0) return null;
        var top = _objectList[^1];
        _objectList.RemoveAt(_objectList.Count - 1);
        RaiseGiveObjectEvent(top);
        return top;
    }

    // Fewer than one row is not a grid; authored values below 1 count as 1 rather than divide by zero.
    private int XRows => Math.Max(1, _xRows);

    private int ZRows => Math.Max(1, _zRows);
}
