using System.Numerics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// The model matrices of one pass's instanced draws, in one vertex buffer kept from frame to frame:
/// filled once per pass, then each draw reads its run of it as a per-instance input. The buffer
/// is made again (twice as large) only when a pass needs more than it holds.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>Where the instanced shaders take the matrix (four columns, four locations), above every array Raylib gives a mesh.</summary>
    public const uint Location = 12;

    private const int Stride = 64;
    private const int GlFloat = 0x1406;

    private Matrix4x4[] _staging = new Matrix4x4[256];
    private uint _id;
    private int _capacity;
    private bool _disposed;

    /// <summary>Replaces the buffer's matrices with <paramref name="worlds"/> (world frame), converted to OpenGL's frame.</summary>
    public void Fill(ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.IsEmpty) return;
        if (_staging.Length < worlds.Length) _staging = new Matrix4x4[Math.Max(_staging.Length * 2, worlds.Length)];
        for (int i = 0; i < worlds.Length; i++) _staging[i] = Handedness.ToGlModel(worlds[i]);
        if (worlds.Length > _capacity)
        {
            if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
            _capacity = _staging.Length;
            _id = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (Matrix4x4* p = _staging) Rlgl.UpdateVertexBuffer(_id, p, worlds.Length * Stride, 0);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Feeds the bound vertex array's instance input from matrix <paramref name="first"/> on, one matrix per instance.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_id);
        for (uint column = 0; column < 4; column++)
        {
            uint location = Location + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, first * Stride + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Leaves the bound vertex array as it was: the mesh's array is shared with every other draw of the mesh.</summary>
    public static void Unbind()
    {
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttributeDivisor(Location + column, 0);
            Rlgl.DisableVertexAttribute(Location + column);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
    }
}
