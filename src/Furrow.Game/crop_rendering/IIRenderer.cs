using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using C = Furrow.Game.CropRendering.CropShaderContract;

namespace Furrow.Game.CropRendering;

/// <summary>
/// The crop of one field: a grid of rows × columns plant instances whose data live in two GPU
/// buffers changed by small kernels and copied into two textures the crop material reads, drawn
/// each frame with one indirect instanced draw: seen from afar (see <see cref="_lodDistance"/>), one
/// plant in a few is drawn, with a far mesh of fewer vertices that covers the plants between. A
/// processor-side mirror of the standing instances counts and reports cuts and tells the field
/// when the crop is cut down.
/// </summary>
public sealed class IIRenderer : Behaviour
{
    /// <summary>
    /// Starting capacity of the cut list, not a limit: a larger cut makes the list grow.
    /// </summary>
    private const int CutReportCapacity = 256;

    internal ComputeShader? _computeShader;
    internal Material? _material;
    internal Collider? _boundsCollider;
    internal Mesh[] _meshes = Array.Empty<Mesh>();
    /// <summary>The far look of each growth stage, one for each of <see cref="_meshes"/>; none draws every field near.</summary>
    internal Mesh[] _farMeshes = Array.Empty<Mesh>();
    /// <summary>From this distance between the main camera and the field's box on, the field draws its far look.</summary>
    internal float _lodDistance = 16f;
    /// <summary>A far field draws one plant in this many, its far mesh standing for the ones between.</summary>
    internal int _farInstanceStep = 2;
    internal AnimationCurve? _growthToMeshIndexMapping;
    internal int _rows;
    internal int _columns;
    internal Vector2 _randomRotationRange = new(-90f, 90f);
    internal float _randomPositionRadius = 0.1f;
    internal int _cutCountSafeMargin = 12;

    private RenderTexture? _positionsRT, _propertiesRT;
    private GraphicsBuffer? _positionsBuffer, _propertiesBuffer;

    /// <summary>The instance buffers, for checks that compare compute backends.</summary>
    internal GraphicsBuffer? PositionsBuffer => _positionsBuffer;
    internal GraphicsBuffer? PropertiesBuffer => _propertiesBuffer;
    private Mesh? _mesh;
    private GraphicsBuffer? _argsBuffer;
    private Bounds _renderBounds;
    private Vector3 _cutPosition;
    private bool _allCut;
    /// <summary>
    /// True while the buffers hold changes that the textures lack; Dispatch alone decides it after
    /// set-up.
    /// </summary>
    private bool _areBuffersDirty;
    private int _population;
    private int _dispatchThreadGroupsX, _dispatchThreadGroupsY, _dispatchThreadGroupsZ;
    private float _uniformHeight;
    private Vector2[] _instancePositionsArray2D = Array.Empty<Vector2>();
    /// <summary>
    /// One list serves every report, so a subscriber that wants to keep the positions must copy
    /// them.
    /// </summary>
    private List<Vector3> _cutInstancePositionsArray = new(0);
    /// <summary>
    /// Indexed like _instancePositionsArray2D and the GPU buffers, by row × columns + column.
    /// </summary>
    private bool[] _instanceAliveArray = Array.Empty<bool>();
    private int _cutInstancesCount;

    private int k_CutKernelIndex = -1, k_FlushBuffersKernelIndex = -1, k_SetRenderDensityKernelndex = -1,
        k_SetUniformHeightKernelIndex = -1, k_SetAllCuttableKernelIndex = -1;

    private bool _ready;
    private Tween _growTween;
    /// <summary>
    /// Both delegates are made once in the constructor, so every growth tween reuses them.
    /// </summary>
    private readonly Func<float> _heightGetter;
    private readonly Action<float> _heightSetter;

    public IIRenderer()
    {
        _heightGetter = () => _uniformHeight;
        _heightSetter = SetUniformHeight;
    }

    /// <summary>Raised after every <see cref="Cut"/> with the positions (y = 0) it cut, also when none; the list is emptied afterwards.</summary>
    public event Action<List<Vector3>>? OnCut;

    public bool IsAllCut() => _allCut;

    /// <summary>The height the whole crop stands at (0 to 1), growth included.</summary>
    internal float UniformHeight => _uniformHeight;

    /// <summary>Where each instance stands on the ground (world x, z).</summary>
    internal ReadOnlySpan<Vector2> InstancePositions => _instancePositionsArray2D;

    /// <summary>Which instances still stand to be cut, by the same index as <see cref="InstancePositions"/>.</summary>
    internal ReadOnlySpan<bool> StandingInstances => _instanceAliveArray;

    /// <summary>Full set-up; called once by the field at its creation. A bad configuration is logged and leaves the renderer inert.</summary>
    public void Initialize()
    {
        if (_ready)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the crop renderer is already initialised.", SceneObject);
            return;
        }
        if (!CheckConfiguration()) return;

        var (min, max) = _boundsCollider!.GetWorldBounds();
        // Plants stand on the ground, as tall as their tallest mesh: a field whose tops alone are in view is still drawn.
        float top = max.Y;
        for (int i = 0; i < _meshes.Length; i++) top = MathF.Max(top, _meshes[i].Bounds.Max.Y);
        _renderBounds = Bounds.FromMinMax(min with { Y = MathF.Min(min.Y, 0f) }, max with { Y = top });
        _computeShader = new ComputeShader(_computeShader!.Name, _computeShader.Program, World);
        _material = new Material(_material!);
        _positionsRT = new RenderTexture(_rows, _columns, RenderTextureFormat.ARGBHalf, $"{SceneObject.Name} positions");
        _propertiesRT = new RenderTexture(_rows, _columns, RenderTextureFormat.ARGBHalf, $"{SceneObject.Name} properties");

        _population = _rows * _columns;
        k_FlushBuffersKernelIndex = _computeShader.FindKernel(C.FlushBuffersKernel);
        k_CutKernelIndex = _computeShader.FindKernel(C.CutKernel);
        k_SetRenderDensityKernelndex = _computeShader.FindKernel(C.SetDensityKernel);
        k_SetUniformHeightKernelIndex = _computeShader.FindKernel(C.SetUniformHeightKernel);
        k_SetAllCuttableKernelIndex = _computeShader.FindKernel(C.SetAllCuttableKernel);
        _dispatchThreadGroupsX = (int)MathF.Ceiling(_population * 0.015625f);
        _dispatchThreadGroupsY = 1;
        _dispatchThreadGroupsZ = 1;
        _cutInstancePositionsArray = new List<Vector3>(CutReportCapacity);

        for (int i = 0; i < _meshes.Length; i++) GlobalLandsHelper.RegisterMeshForComputeBuffer(_meshes[i], (uint)_population);
        for (int i = 0; i < _farMeshes.Length; i++) GlobalLandsHelper.RegisterMeshForComputeBuffer(_farMeshes[i], FarPopulation);

        var positions = LayOutInstances(min, max - min);
        _positionsBuffer = new GraphicsBuffer(GraphicsBufferTarget.Structured, _population, 16, $"{SceneObject.Name} positions");
        _propertiesBuffer = new GraphicsBuffer(GraphicsBufferTarget.Structured, _population, 16, $"{SceneObject.Name} properties");
        _positionsBuffer.SetData(positions);
        var properties = new Vector4[_population];
        Array.Fill(properties, new Vector4(-1f));
        _propertiesBuffer.SetData(properties);

        BindResources();
        _ready = true;
        _areBuffersDirty = true;
        Dispatch(k_FlushBuffersKernelIndex);
    }

    /// <summary>
    /// Changes the GPU side only. A positive density stands cut plants up again in the buffer, but
    /// the alive flags, the cut count and the cuttable flag come back only through
    /// SetAllCuttable(true).
    /// </summary>
    public void SetRenderDensity(float density)
    {
        if (!_ready) return;
        _computeShader!.SetFloat(C.RenderDensityId, density);
        Dispatch(k_SetRenderDensityKernelndex);
    }

    public void SetUniformHeight(float height)
    {
        if (!_ready) return;
        // Kept here as well because the growth tween reads it as its current value and LateUpdate
        // picks the mesh from it.
        _uniformHeight = height;
        _computeShader!.SetFloat(C.UniformHeightId, height);
        Dispatch(k_SetUniformHeightKernelIndex);
    }

    public void ResetHeight() => SetUniformHeight(0f);

    /// <summary>A tween of the uniform height to <paramref name="height"/>; it replaces a growth still running.</summary>
    public Tween GrowGradual(float height, float duration)
    {
        _growTween.Kill();
        if (!_ready) return default;
        // Each step of the tween goes through SetUniformHeight and so dispatches the height kernel
        // for the entire grid.
        _growTween = Tween.To(_heightGetter, _heightSetter, height, duration).SetTarget(this);
        return _growTween;
    }

    public void SetAllCuttable(bool cuttable)
    {
        if (!_ready) return;
        _computeShader!.SetBool(C.UniformCuttableId, cuttable);
        // IsAllCut therefore also reports true for a crop that merely may not be cut: with false
        // the mirror has nothing alive and a full cut count, though the kernel leaves the plants
        // visible.
        _allCut = !cuttable;
        Array.Fill(_instanceAliveArray, cuttable);
        _cutInstancesCount = cuttable ? 0 : _population;
        Dispatch(k_SetAllCuttableKernelIndex);
    }

    /// <summary>Cuts the standing instances within <paramref name="radius"/> (horizontally) of the centre; a centre or radius that is no place on the field cuts nothing.</summary>
    public void Cut(Vector3 center, float radius)
    {
        if (!_ready) return;
        if (!CropCut.IsUsable(center, radius))
        {
            KolvoLogger.Warning($"{SceneObject.Name}: a cut at {center} with radius {radius} is no place on the field; nothing is cut.", SceneObject);
            // The list is empty at this point because CheckCut clears it after each report.
            OnCut?.Invoke(_cutInstancePositionsArray);
            return;
        }
        _cutPosition = center;
        _computeShader!.SetVector(C.CutterPositionId, new Vector4(center, 0f));
        _computeShader.SetFloat(C.CutterRadiusId, radius);
        // The kernel marks the cut in the buffers, while CheckCut repeats the test on the mirror
        // with the same centre and squared radius, so the count is known at once.
        Dispatch(k_CutKernelIndex);
        CheckCut(center, radius);
    }

    /// <summary>
    /// Runs after the frame's updates and tweens, so the draw and the texture copy already see
    /// this frame's cuts and growth step.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_ready) return;
        float mapped = _growthToMeshIndexMapping?.Evaluate(_uniformHeight) ?? 0f;
        int index = Math.Clamp((int)MathF.Floor(mapped), 0, _meshes.Length - 1);
        bool far = IsFar();
        _mesh = far ? _farMeshes[index] : _meshes[index];
        _argsBuffer = GlobalLandsHelper.GetMeshComputeBuffer(_mesh, far ? FarPopulation : (uint)_population);
        if (_argsBuffer != null) Graphics.DrawMeshInstancedIndirect(_mesh, 0, _material!, _renderBounds, _argsBuffer, instanceStep: far ? _farInstanceStep : 1);
        if (_areBuffersDirty) Dispatch(k_FlushBuffersKernelIndex);
    }

    /// <summary>Plants drawn by a far field: every <see cref="_farInstanceStep"/>th from the first.</summary>
    private uint FarPopulation => (uint)((_population + _farInstanceStep - 1) / _farInstanceStep);

    /// <summary>Whether the field has a far look and the main camera stands at least the LOD distance from its box.</summary>
    private bool IsFar()
    {
        if (_farMeshes.Length == 0) return false;
        var camera = World.Rendering.MainCamera;
        if (camera == null) return false;
        Vector3 eye = camera.Transform.Position;
        Vector3 nearest = Vector3.Clamp(eye, _renderBounds.Min, _renderBounds.Max);
        return Vector3.DistanceSquared(eye, nearest) >= _lodDistance * _lodDistance;
    }

    protected override void OnDestroy()
    {
        // Stopped before the buffers go, so no later growth step dispatches on released ones.
        _growTween.Kill();
        _positionsBuffer?.Release();
        _propertiesBuffer?.Release();
        _positionsRT?.Release();
        _propertiesRT?.Release();
        // Before _ready is set, _computeShader may still be the assigned shader rather than this
        // renderer's own, so its program is left alone.
        if (_ready && _computeShader!.BackendHandle is IDisposable program) program.Dispose();
        _ready = false;
    }

    private bool CheckConfiguration()
    {
        string? problem = _computeShader == null ? "no compute shader"
            : _material == null ? "no material"
            : _boundsCollider == null ? "no bounds collider"
            : _meshes.Length == 0 || Array.IndexOf(_meshes, null) >= 0 ? "no meshes, or a missing one"
            : _farMeshes.Length != 0 && (_farMeshes.Length != _meshes.Length || Array.IndexOf(_farMeshes, null) >= 0) ? "far meshes that do not match its meshes one for one"
            : _farMeshes.Length != 0 && !(_farInstanceStep >= 1 && _lodDistance >= 0f) ? $"a far step of {_farInstanceStep} from {_lodDistance}"
            : _rows < 1 || _columns < 1 || (long)_rows * _columns > ComputeShader.MaxGroups * (long)C.ThreadGroupSize ? $"a grid of {_rows} × {_columns}"
            : null;
        if (problem == null) return true;
        KolvoLogger.Error($"{SceneObject.Name}: the crop renderer has {problem}; the crop is not drawn.", SceneObject);
        return false;
    }

    /// <summary>Cell centres of the bounds plus a jitter in a disc, and a random yaw; the mirror starts with nothing alive.</summary>
    private Vector4[] LayOutInstances(Vector3 min, Vector3 size)
    {
        var random = World.Random;
        _instancePositionsArray2D = new Vector2[_population];
        _instanceAliveArray = new bool[_population];
        var positions = new Vector4[_population];
        // Rows run along x and columns along z. A width of 10 in 5 rows gives cells of 2, with
        // centres 1, 3, 5, 7 and 9 from the minimum edge.
        float cellX = size.X / _rows, cellZ = size.Z / _columns;
        for (int r = 0; r < _rows; r++)
        {
            for (int c = 0; c < _columns; c++)
            {
                var u = random.InsideUnitCircle();
                float x = cellX * 0.5f + cellX * r + min.X + _randomPositionRadius * u.X;
                float z = cellZ * 0.5f + cellZ * c + min.Z + _randomPositionRadius * u.Y;
                float yaw = random.Range(_randomRotationRange.X, _randomRotationRange.Y);
                int n = r * _columns + c;
                _instancePositionsArray2D[n] = new Vector2(x, z);
                positions[n] = new Vector4(x, z, yaw, 1f);
            }
        }
        return positions;
    }

    /// <summary>
    /// Needs the kernel indices, buffers and textures to exist already. Buffers and textures are
    /// bound per kernel, whereas the plain values are set once for the shader.
    /// </summary>
    private void BindResources()
    {
        var shader = _computeShader!;
        shader.SetBuffer(k_FlushBuffersKernelIndex, C.PositionsBufferId, _positionsBuffer);
        shader.SetTexture(k_FlushBuffersKernelIndex, C.PositionsRTId, _positionsRT);
        shader.SetBuffer(k_FlushBuffersKernelIndex, C.PropertiesBufferId, _propertiesBuffer);
        shader.SetTexture(k_FlushBuffersKernelIndex, C.PropertiesRTId, _propertiesRT);
        shader.SetBuffer(k_SetRenderDensityKernelndex, C.PositionsBufferId, _positionsBuffer);
        shader.SetBuffer(k_SetRenderDensityKernelndex, C.PropertiesBufferId, _propertiesBuffer);
        shader.SetBuffer(k_SetUniformHeightKernelIndex, C.PositionsBufferId, _positionsBuffer);
        shader.SetBuffer(k_SetAllCuttableKernelIndex, C.PropertiesBufferId, _propertiesBuffer);
        shader.SetBuffer(k_CutKernelIndex, C.PositionsBufferId, _positionsBuffer);
        shader.SetBuffer(k_CutKernelIndex, C.PropertiesBufferId, _propertiesBuffer);
        shader.SetInt(C.RenderRowsId, _rows);
        shader.SetInt(C.RenderColumnsId, _columns);
        // The first renderer to get here creates the shared counter buffer, sized by the renderers
        // registered so far, so all of them must be registered before any is initialised.
        shader.SetBuffer(k_CutKernelIndex, C.GlobalCountersBufferId, GlobalLandsHelper.GetComputeBuffer());
        // An unregistered renderer gets −1, with which the cut kernel leaves the counters
        // untouched.
        shader.SetInt(C.GlobalCountersBufferIndexId, GlobalLandsHelper.GetIndex(this));

        var material = _material!;
        material.SetFloat(C.RenderRowsId, _rows);
        material.SetFloat(C.RenderColumnsId, _columns);
        material.SetTexture(C.PositionsRTId, _positionsRT);
        material.SetTexture(C.PropertiesRTId, _propertiesRT);
    }

    private void Dispatch(int kernel)
    {
        _computeShader!.Dispatch(kernel, _dispatchThreadGroupsX, _dispatchThreadGroupsY, _dispatchThreadGroupsZ);
        // Any kernel but the flush leaves the textures behind the buffers; the flush brings them
        // level.
        _areBuffersDirty = kernel != k_FlushBuffersKernelIndex;
    }

    /// <summary>The processor-side cut: the same distance test as the kernel, over the standing instances.</summary>
    private void CheckCut(Vector3 center, float radius)
    {
        var alive = _instanceAliveArray;
        _cutInstancesCount += CropCut.CutStanding(_instancePositionsArray2D, alive, new Vector2(center.X, center.Z), radius * radius, _cutInstancePositionsArray);

        // With 1,000 instances and a margin of 12, this triggers when the count reaches 988. The
        // _allCut test keeps it from repeating until SetAllCuttable(true) starts a new crop.
        if (!_allCut && _population - _cutInstancesCount <= _cutCountSafeMargin)
        {
            _allCut = true;
            // The last few stand hidden and are never reported as cut.
            Array.Fill(alive, false);
            // No hash in [0, 1) is below −1, so every instance is hidden.
            SetRenderDensity(-1f);
        }

        // Raised after _allCut is settled, so a subscriber can ask IsAllCut about this very cut.
        OnCut?.Invoke(_cutInstancePositionsArray);
        _cutInstancePositionsArray.Clear();
    }
}
