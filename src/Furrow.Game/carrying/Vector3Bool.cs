/*
 * Holds per-axis choices for vector options; the default value has all three off, making Any
 * false.
 */
namespace Furrow.Game.Carrying;

/// <summary>Three switches, one per axis.</summary>
public struct Vector3Bool
{
    public bool x;
    public bool y;
    public bool z;

    public Vector3Bool(bool x, bool y, bool z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Any() => x || y || z;
}
