namespace Furrow.Platform.Rendering;

/// <summary>What a buffer is used for; a buffer may serve several uses.</summary>
[Flags]
public enum GraphicsBufferTarget
{
    Structured = 1,
    /// <summary>A structured buffer kernels append to through its counter.</summary>
    Append = 2,
    /// <summary>A structured buffer with a counter kernels increment.</summary>
    Counter = 4,
    /// <summary>Arguments of indirect draws: five uints per draw (see <see cref="IndirectDrawArgs"/>).</summary>
    IndirectArguments = 8,
}
