using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z), +X to its right and +Y up.
/// Screen points are pixels from the top-left corner, y downwards. Matrices are System.Numerics
/// row-vector matrices (a point times the view, times the projection); the projection is
/// left-handed with depth from −1 at the near plane to +1 at the far plane, the clip space
/// OpenGL expects, so a backend uploads (view × projection) as it is without transposing.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The main camera of the current world: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => World.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, in (0, 180).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (float.IsFinite(value) && value > 0f && value < 180f) _fieldOfView = value;
            else World.Log.Warning($"Camera on '{SceneObject.Name}': field of view {value} is outside (0, 180); kept {_fieldOfView}.");
        }
    }

    public float NearClipPlane
    {
        get => _near;
        set
        {
            if (float.IsFinite(value) && value > 0f && value < _far) _near = value;
            else World.Log.Warning($"Camera on '{SceneObject.Name}': near plane {value} is not in (0, {_far}); kept {_near}.");
        }
    }

    public float FarClipPlane
    {
        get => _far;
        set
        {
            if (float.IsFinite(value) && value > _near) _far = value;
            else World.Log.Warning($"Camera on '{SceneObject.Name}': far plane {value} is not beyond the near plane {_near}; kept {_far}.");
        }
    }

    public Color ClearColor { get; set; } = new(0.53f, 0.75f, 0.93f);

    /// <summary>World to camera space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space for a screen of the given width over height.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        float f = 1f / TanHalfFov;
        float n = _near, r = _far;
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (r + n) / (r - n);
        m.M34 = 1f;
        m.M43 = -2f * r * n / (r - n);
        return m;
    }

    public Matrix4x4 GetViewProjectionMatrix(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    /// <summary>The ray from the near plane through a screen pixel, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        screenSize = CheckScreen(screenSize);
        float aspect = screenSize.X / screenSize.Y;
        float ndcX = 2f * screenPoint.X / screenSize.X - 1f;
        float ndcY = 1f - 2f * screenPoint.Y / screenSize.Y;
        float t = TanHalfFov;
        var local = new Vector3(ndcX * t * aspect, ndcY * t, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * _near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>The ray through a pixel of the world's screen.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, World.Rendering.ScreenSize);

    /// <summary>The pixel (x, y from the top left) a world point lands on, and in z its depth along the camera's forward (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        screenSize = CheckScreen(screenSize);
        var p = Vector3.Transform(worldPoint, ViewMatrix);
        float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float t = TanHalfFov;
        float ndcX = p.X / (depth * t * (screenSize.X / screenSize.Y));
        float ndcY = p.Y / (depth * t);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(worldPoint, World.Rendering.ScreenSize);

    protected internal override void OnEnable() => World.Rendering.CameraList.Add(this);

    protected internal override void OnDisable() => World.Rendering.CameraList.Remove(this);

    private float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);

    private Vector2 CheckScreen(Vector2 size)
    {
        if (size.X >= 1f && size.Y >= 1f && float.IsFinite(size.X) && float.IsFinite(size.Y)) return size;
        World.Log.Warning($"Camera on '{SceneObject.Name}': screen size {size} is not at least one pixel; the world's screen size is used.");
        var fallback = World.Rendering.ScreenSize;
        return fallback.X >= 1f && fallback.Y >= 1f ? fallback : new Vector2(1920f, 1080f);
    }
}
