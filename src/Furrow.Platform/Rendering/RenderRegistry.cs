using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// A world's drawing state, the one place a backend looks each frame: the enabled renderers,
/// cameras, lights, particle systems, trails, texts and billboards (each registers itself in
/// OnEnable and leaves in OnDisable), the instanced draws queued this frame, the global shader
/// properties, the render settings and the compute backend. The queued draws are cleared by
/// <see cref="EndFrame"/> after the backend drew; their storage is kept for the next frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<InstancedDraw> _draws = new();
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _matrixCount;
    private IComputeBackend _compute = ManagedComputeBackend.Shared;

    internal readonly List<MeshRenderer> RendererList = new();
    internal readonly List<Camera> CameraList = new();
    internal readonly List<Light> LightList = new();
    internal readonly List<ParticleSystem> ParticleSystemList = new();
    internal readonly List<TrailRenderer> TrailList = new();
    internal readonly List<WorldText> TextList = new();
    internal readonly List<Billboard> BillboardList = new();

    internal RenderRegistry(World world) => _world = world;

    public RenderSettings Settings { get; } = new();
    public ShaderProperties Globals { get; } = new();

    /// <summary>The screen the backend draws to, in pixels (1920 × 1080 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Where compute dispatches run; setting null restores the managed backend.</summary>
    public IComputeBackend Compute
    {
        get => _compute;
        set => _compute = value ?? ManagedComputeBackend.Shared;
    }

    public IReadOnlyList<MeshRenderer> Renderers => RendererList;
    public IReadOnlyList<Camera> Cameras => CameraList;
    public IReadOnlyList<Light> Lights => LightList;
    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleSystemList;
    public IReadOnlyList<TrailRenderer> Trails => TrailList;
    public IReadOnlyList<WorldText> Texts => TextList;
    public IReadOnlyList<Billboard> Billboards => BillboardList;

    /// <summary>The instanced draws queued this frame, in call order.</summary>
    public IReadOnlyList<InstancedDraw> InstancedDraws => _draws;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < CameraList.Count; i++)
            {
                if (CameraList[i].CompareTag(Camera.MainCameraTag)) return CameraList[i];
            }
            return CameraList.Count > 0 ? CameraList[0] : null;
        }
    }

    /// <summary>The matrices of a direct instanced draw.</summary>
    public ReadOnlySpan<Matrix4x4> MatricesOf(in InstancedDraw draw) => _matrices.AsSpan(draw.MatrixStart, draw.MatrixCount);

    /// <summary>Queues an indirect draw; with <paramref name="instanceStep"/> n its instance i is the buffers' instance i × n.</summary>
    public void DrawMeshInstancedIndirect(Mesh mesh, int subMesh, Material material, Bounds bounds, GraphicsBuffer argsBuffer, int argsOffset = 0, MaterialPropertyBlock? properties = null, int instanceStep = 1)
    {
        if (!CheckDraw(mesh, subMesh, material)) return;
        if (argsBuffer == null || (argsBuffer.Target & GraphicsBufferTarget.IndirectArguments) == 0 || argsBuffer.IsReleased)
        {
            _world.Log.Warning($"Indirect draw of '{mesh.Name}': the arguments buffer is missing, released or not an indirect-arguments buffer; not drawn.");
            return;
        }
        if (argsOffset < 0 || argsOffset % 4 != 0 || argsOffset + IndirectDrawArgs.Size > argsBuffer.SizeInBytes)
        {
            _world.Log.Warning($"Indirect draw of '{mesh.Name}': arguments offset {argsOffset} does not leave a {IndirectDrawArgs.Size}-byte record in '{argsBuffer.Name}'; not drawn.");
            return;
        }
        if (instanceStep < 1)
        {
            _world.Log.Warning($"Indirect draw of '{mesh.Name}': an instance step of {instanceStep}; drawn with every instance.");
            instanceStep = 1;
        }
        _draws.Add(new InstancedDraw(mesh, subMesh, material, bounds, argsBuffer, argsOffset, 0, 0, properties, instanceStep));
    }

    /// <summary>Queues <paramref name="count"/> instances; the matrices are copied, so the caller may reuse its array at once.</summary>
    public void DrawMeshInstanced(Mesh mesh, Material material, Matrix4x4[] matrices, int count, MaterialPropertyBlock? properties = null)
    {
        if (!CheckDraw(mesh, 0, material)) return;
        if (matrices == null || count < 0 || count > matrices.Length)
        {
            _world.Log.Warning($"Instanced draw of '{mesh.Name}': {count} instances from {matrices?.Length ?? 0} matrices; the count is clamped.");
            count = Math.Clamp(count, 0, matrices?.Length ?? 0);
        }
        if (count == 0) return;
        if (_matrixCount + count > _matrices.Length) Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, _matrixCount + count));
        matrices.AsSpan(0, count).CopyTo(_matrices.AsSpan(_matrixCount));
        _draws.Add(new InstancedDraw(mesh, 0, material, mesh.Bounds, null, 0, _matrixCount, count, properties));
        _matrixCount += count;
    }

    /// <summary>Drops the frame's queued draws after the backend drew them.</summary>
    public void EndFrame()
    {
        _draws.Clear();
        _matrixCount = 0;
    }

    private bool CheckDraw(Mesh mesh, int subMesh, Material material)
    {
        if (mesh == null || mesh.IsEmpty || mesh.IsReleased || material == null)
        {
            _world.Log.Warning($"Instanced draw of '{mesh?.Name}': the mesh is missing, empty or released, or the material is missing; not drawn.");
            return false;
        }
        if (subMesh != 0)
        {
            _world.Log.Warning($"Instanced draw of '{mesh.Name}': sub-mesh {subMesh} does not exist (meshes have one); not drawn.");
            return false;
        }
        return true;
    }
}
