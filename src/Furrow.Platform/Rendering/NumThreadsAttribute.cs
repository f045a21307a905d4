namespace Furrow.Platform.Rendering;

/// <summary>The thread-group size of a managed compute kernel, as a shader declares it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class NumThreadsAttribute : Attribute
{
    public NumThreadsAttribute(int x, int y = 1, int z = 1)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public int X { get; }
    public int Y { get; }
    public int Z { get; }
}
