using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A GPU buffer of <see cref="Count"/> elements of <see cref="Stride"/> bytes with a managed
/// backing store, plus the hidden counter of append and counter buffers. Typed reads and writes
/// reinterpret the bytes (no copies, no allocation); a size that does not fit is refused with a
/// warning and changes nothing.
/// </summary>
public sealed class GraphicsBuffer : GpuResource
{
    private readonly byte[] _data;
    private int _counter;

    public GraphicsBuffer(GraphicsBufferTarget target, int count, int stride, string name = "Buffer")
    {
        Name = name;
        if (count <= 0 || stride <= 0 || stride % 4 != 0 || (long)count * stride > int.MaxValue)
        {
            World.LogFor().Warning($"Buffer '{name}': {count} elements of {stride} bytes is not a valid size (stride a positive multiple of 4); 1 element of 4 bytes is used.");
            count = 1;
            stride = 4;
        }
        if ((target & GraphicsBufferTarget.IndirectArguments) != 0 && count * stride % IndirectDrawArgs.Size != 0)
            World.LogFor().Warning($"Buffer '{name}': {count * stride} bytes is not a whole number of {IndirectDrawArgs.Size}-byte draw records.");
        Target = target;
        Count = count;
        Stride = stride;
        _data = new byte[count * stride];
    }

    public string Name { get; set; }
    public GraphicsBufferTarget Target { get; }
    public int Count { get; }
    public int Stride { get; }
    public int SizeInBytes => _data.Length;

    public bool HasCounter => (Target & (GraphicsBufferTarget.Append | GraphicsBufferTarget.Counter)) != 0;

    /// <summary>The counter of an append or counter buffer: how many elements were appended.</summary>
    public int CounterValue => Volatile.Read(ref _counter);

    public void SetCounterValue(uint value)
    {
        if (!HasCounter) World.LogFor().Warning($"Buffer '{Name}' has no counter; SetCounterValue ignored.");
        else _counter = (int)Math.Min(value, int.MaxValue);
    }

    /// <summary>The raw bytes for the backend and kernels.</summary>
    public Span<byte> Bytes
    {
        get
        {
            SyncFromGpu();
            return _data;
        }
    }

    /// <summary>The elements as <typeparamref name="T"/>; empty when T does not divide the buffer.</summary>
    public Span<T> AsSpan<T>() where T : unmanaged
    {
        if (_data.Length % Unsafe.SizeOf<T>() != 0)
        {
            World.LogFor().Warning($"Buffer '{Name}': {_data.Length} bytes is not a whole number of {typeof(T).Name}.");
            return Span<T>.Empty;
        }
        return MemoryMarshal.Cast<byte, T>(Bytes);
    }

    public bool SetData<T>(T[] data) where T : unmanaged => SetData<T>(data.AsSpan(), 0);

    /// <summary>Writes <paramref name="data"/> starting at element <paramref name="bufferStart"/> (counted in T).</summary>
    public bool SetData<T>(ReadOnlySpan<T> data, int bufferStart) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(data);
        long offset = (long)bufferStart * Unsafe.SizeOf<T>();
        if (bufferStart < 0 || offset + bytes.Length > _data.Length)
        {
            World.LogFor().Warning($"Buffer '{Name}': {data.Length} {typeof(T).Name} at {bufferStart} do not fit in {_data.Length} bytes; nothing written.");
            return false;
        }
        SyncFromGpu();
        bytes.CopyTo(_data.AsSpan((int)offset));
        MarkChanged();
        return true;
    }

    /// <summary>Copies the buffer's first elements into <paramref name="destination"/> (as many as both hold).</summary>
    public int GetData<T>(T[] destination) where T : unmanaged => GetData(destination.AsSpan(), 0);

    public int GetData<T>(Span<T> destination, int bufferStart) where T : unmanaged
    {
        var source = AsSpan<T>();
        if (bufferStart < 0 || bufferStart > source.Length)
        {
            World.LogFor().Warning($"Buffer '{Name}': read from {bufferStart} is outside its {source.Length} {typeof(T).Name}.");
            return 0;
        }
        int n = Math.Min(destination.Length, source.Length - bufferStart);
        source.Slice(bufferStart, n).CopyTo(destination);
        return n;
    }

    /// <summary>Writes the counter of <paramref name="source"/> as a uint into <paramref name="destination"/> at a byte offset.</summary>
    public static bool CopyCount(GraphicsBuffer source, GraphicsBuffer destination, int destinationOffsetBytes)
    {
        if (!source.HasCounter)
        {
            World.LogFor().Warning($"CopyCount: buffer '{source.Name}' has no counter; nothing copied.");
            return false;
        }
        if (destinationOffsetBytes < 0 || destinationOffsetBytes % 4 != 0 || destinationOffsetBytes + 4 > destination.SizeInBytes)
        {
            World.LogFor().Warning($"CopyCount: offset {destinationOffsetBytes} is not a 4-byte slot inside '{destination.Name}' ({destination.SizeInBytes} bytes); nothing copied.");
            return false;
        }
        uint count = (uint)source.CounterValue;
        MemoryMarshal.Write(destination.Bytes.Slice(destinationOffsetBytes, 4), in count);
        destination.MarkChanged();
        return true;
    }

    /// <summary>Reserves the next slot of an append buffer; -1 once it is full (the element is dropped, as on the GPU).</summary>
    internal int ReserveAppend()
    {
        int index = Interlocked.Increment(ref _counter) - 1;
        if (index < Count) return index;
        Interlocked.Decrement(ref _counter);
        return -1;
    }

    internal int IncrementCounter() => Interlocked.Increment(ref _counter) - 1;

    internal void Touch() => MarkChanged();

    private void SyncFromGpu()
    {
        if (BackendHandle is IBackendBuffer gpu && gpu.GpuIsNewer) gpu.Download(_data);
    }
}
