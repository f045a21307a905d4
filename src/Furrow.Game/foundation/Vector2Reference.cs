/*
 * A 2-vector that a component owns or reads from a Vector2Asset; the parameterless form starts as
 * a constant (0, 0).
 */
namespace Furrow.Game.Foundation;

public class Vector2Reference : ValueReference<System.Numerics.Vector2, Vector2Asset>
{
    public Vector2Reference() { }
    public Vector2Reference(System.Numerics.Vector2 value) : base(value) { }
    public Vector2Reference(Vector2Asset asset) : base(asset) { }
}
