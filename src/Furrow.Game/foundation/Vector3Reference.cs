/*
 * A 3-vector that a component owns or reads from a Vector3Asset; the parameterless form starts as
 * a constant (0, 0, 0).
 */
namespace Furrow.Game.Foundation;

public class Vector3Reference : ValueReference<System.Numerics.Vector3, Vector3Asset>
{
    public Vector3Reference() { }
    public Vector3Reference(System.Numerics.Vector3 value) : base(value) { }
    public Vector3Reference(Vector3Asset asset) : base(asset) { }
}
