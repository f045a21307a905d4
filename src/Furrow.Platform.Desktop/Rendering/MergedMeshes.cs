using System.Numerics;
using System.Runtime.InteropServices;
using Furrow.Platform.Rendering;
using Silk.NET.OpenGL;
using Color = Furrow.Platform.Rendering.Color;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Many small meshes of plain colour drawn as one: each frame their vertices are placed in the
/// world (in OpenGL's frame, see <see cref="Handedness"/>), given their renderer's colour, and
/// written into one vertex buffer, which one draw sends. Under software GL a draw costs far more
/// than placing a few dozen vertices, and the farm is full of boxes, pads, posts and body parts
/// that differ in size or colour, so they would batch no other way. Only small meshes come here
/// (<see cref="MaxVerticesPerMesh"/>): a large one costs more to place than its draw does.
/// Buffers are reused from frame to frame and grow only while the scene does.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    /// <summary>The largest mesh worth placing on the CPU rather than drawing on its own.</summary>
    public const int MaxVerticesPerMesh = 256;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public uint Colour;
    }

    private const uint PositionLocation = 0, NormalLocation = 2, ColourLocation = 3;

    private readonly GL _gl;
    private Vertex[] _vertices = new Vertex[4096];
    private uint[] _indices = new uint[8192];
    private int _vertexCount, _indexCount;
    private uint _vao, _vertexBuffer, _indexBuffer;
    private int _vertexCapacity, _indexCapacity;
    private bool _disposed;

    public MergedMeshes(GL gl) => _gl = gl;

    public bool IsEmpty => _indexCount == 0;

    public static bool Fits(Mesh mesh) => mesh.VertexCount <= MaxVerticesPerMesh;

    public void Clear()
    {
        _vertexCount = _indexCount = 0;
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="world"/> (world frame) in <paramref name="colour"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color colour)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        Grow(ref _vertices, _vertexCount + positions.Length);
        Grow(ref _indices, _indexCount + triangles.Length);
        // Normals go through the inverse transpose, as a plain draw's normal matrix takes them.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        uint packed = Pack(colour);
        int first = _vertexCount;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = Vector3.Transform(positions[i], world);
            Vector3 n = normals.Length == positions.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            float length = n.Length();
            if (length > 1e-12f) n /= length;
            ref var v = ref _vertices[first + i];
            v.Position = Handedness.ToGl(p);
            v.Normal = Handedness.ToGl(n);
            v.Colour = packed;
        }
        _vertexCount += positions.Length;
        // Mirroring into OpenGL's frame turns the front winding round (see Handedness).
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            _indices[_indexCount++] = (uint)(first + triangles[t]);
            _indices[_indexCount++] = (uint)(first + triangles[t + 2]);
            _indices[_indexCount++] = (uint)(first + triangles[t + 1]);
        }
    }

    /// <summary>Sends what was added to the GL; call once after the last <see cref="Add"/> of a pass.</summary>
    public void Upload()
    {
        if (IsEmpty) return;
        var gl = _gl;
        if (_vao == 0) Create();
        gl.BindVertexArray(_vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertexBuffer);
        if (_vertexCount > _vertexCapacity)
        {
            _vertexCapacity = _vertices.Length;
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_vertexCapacity * sizeof(Vertex)), null, BufferUsageARB.StreamDraw);
        }
        fixed (Vertex* p = _vertices) gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(_vertexCount * sizeof(Vertex)), p);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        if (_indexCount > _indexCapacity)
        {
            _indexCapacity = _indices.Length;
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(_indexCapacity * sizeof(uint)), null, BufferUsageARB.StreamDraw);
        }
        fixed (uint* p = _indices) gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, (nuint)(_indexCount * sizeof(uint)), p);
        gl.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    /// <summary>Draws what was uploaded through the program in use.</summary>
    public void Draw()
    {
        if (IsEmpty) return;
        _gl.BindVertexArray(_vao);
        _gl.DrawElements(PrimitiveType.Triangles, (uint)_indexCount, DrawElementsType.UnsignedInt, null);
        _gl.BindVertexArray(0);
    }

    private void Create()
    {
        var gl = _gl;
        _vao = gl.GenVertexArray();
        _vertexBuffer = gl.GenBuffer();
        _indexBuffer = gl.GenBuffer();
        gl.BindVertexArray(_vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertexBuffer);
        uint stride = (uint)sizeof(Vertex);
        gl.EnableVertexAttribArray(PositionLocation);
        gl.VertexAttribPointer(PositionLocation, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(NormalLocation);
        gl.VertexAttribPointer(NormalLocation, 3, VertexAttribPointerType.Float, false, stride, (void*)12);
        gl.EnableVertexAttribArray(ColourLocation);
        gl.VertexAttribPointer(ColourLocation, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)24);
        // The element buffer is part of the vertex array's state.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        gl.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
    }

    private static uint Pack(Color c) =>
        Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24;

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(array.Length * 2, needed));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_vao == 0) return;
        _gl.DeleteVertexArray(_vao);
        _gl.DeleteBuffer(_vertexBuffer);
        _gl.DeleteBuffer(_indexBuffer);
    }
}
