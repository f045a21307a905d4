using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// The main camera of a frame in the world's frame: its view and projection (System.Numerics row
/// vectors, the model camera's own), its pose for the sky and shadows, and the six frustum planes
/// for culling boxes.
/// </summary>
internal sealed class FrameView
{
    private readonly Vector4[] _planes = new Vector4[6];

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public CameraPose Pose { get; private set; }
    public Vector3 Position => Pose.Position;

    /// <summary>Screen height over the world-space height of the view one unit in front of the camera.</summary>
    public float PixelsPerUnitAtOneMetre { get; private set; }

    public void Set(Camera camera, int width, int height, Vector3 shake)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        var transform = camera.Transform;
        Vector3 position = transform.Position + shake;
        View = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.Rotation));
        Projection = camera.GetProjectionMatrix(aspect);
        ViewProjection = View * Projection;
        Pose = new CameraPose(position, position + transform.Forward, transform.Up, camera.FieldOfView);
        PixelsPerUnitAtOneMetre = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
        ExtractPlanes(ViewProjection);
    }

    /// <summary>Depth of a world point along the camera's forward (negative behind it).</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point, View).Z;

    /// <summary>False when the box lies wholly outside one of the frustum planes.</summary>
    public bool Sees(in Bounds bounds)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = Vector3.Dot(Vector3.Abs(n), bounds.Extents);
            if (Vector3.Dot(n, bounds.Center) + p.W + reach < 0f) return false;
        }
        return true;
    }

    // A point p is inside when p·column4 ± p·column(1..3) ≥ 0 (clip space −w..w on each axis).
    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
    }
}
