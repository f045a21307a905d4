using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.CropRendering;

/// <summary>
/// What the fields' crop renderers share: one indirect argument block per (mesh, population),
/// a counter buffer with one slot per registered renderer, and the player's position as the
/// global shader vector "_PlayerPos". Renderers present when it is created register at once;
/// the first <see cref="GetComputeBuffer"/> ends the registration phase. It wakes before the
/// saved state is loaded, since loading wakes the fields bought before.
/// </summary>
[ExecutionOrder(-205)]
public sealed class GlobalLandsHelper : Singleton<GlobalLandsHelper>
{
    public static readonly int k_PlayerPositionPropertyId = CropShaderContract.PlayerPosId;

    private GraphicsBuffer? _globalCountersBuffer;
    private readonly List<IIRenderer> _renderers = new();
    private readonly Dictionary<(Mesh Mesh, uint Population), GraphicsBuffer> _meshBuffers = new();

    protected override void Awake()
    {
        base.Awake();
        if (_instance != this) return;
        _renderers.Clear();
        _meshBuffers.Clear();
        var present = World.FindAll<IIRenderer>();
        for (int i = 0; i < present.Count; i++) RegisterNextIndex(present[i]);
    }

    protected override void OnDestroy()
    {
        _globalCountersBuffer?.Release();
        _globalCountersBuffer = null;
        foreach (var pair in _meshBuffers) pair.Value.Release();
        _meshBuffers.Clear();
    }

    public static void RegisterNextIndex(IIRenderer renderer)
    {
        var helper = Helper("RegisterNextIndex");
        if (helper == null) return;
        if (helper._globalCountersBuffer != null)
            KolvoLogger.Error("Trying to register counter buffer index after register phase is over, call RegisterNextIndex for all objects before calling GetComputeBuffer method of GlobalLandsHelper");
        helper._renderers.Add(renderer);
    }

    /// <summary>The counter buffer, made on the first call with one zeroed slot per renderer registered so far.</summary>
    public static GraphicsBuffer? GetComputeBuffer()
    {
        var helper = Helper("GetComputeBuffer");
        if (helper == null) return null;
        // A buffer cannot be empty, so a phase that registered no renderer still gets one slot.
        helper._globalCountersBuffer ??= new GraphicsBuffer(GraphicsBufferTarget.Structured | GraphicsBufferTarget.Counter,
            Math.Max(1, helper._renderers.Count), sizeof(uint), "GlobalCountersBuffer");
        return helper._globalCountersBuffer;
    }

    public static int GetIndex(IIRenderer renderer)
    {
        var helper = _instance;
        return helper.IsAlive() ? helper!._renderers.IndexOf(renderer) : -1;
    }

    public static void RegisterMeshForComputeBuffer(Mesh mesh, uint population)
    {
        var helper = Helper("RegisterMeshForComputeBuffer");
        if (helper == null || mesh == null || helper._meshBuffers.ContainsKey((mesh, population))) return;
        var args = new GraphicsBuffer(GraphicsBufferTarget.IndirectArguments, 1, IndirectDrawArgs.Size, $"Args {mesh.Name} × {population}");
        // Meshes have one sub-mesh: all of its indices, from the first, with no base vertex.
        args.SetData(new[] { new IndirectDrawArgs((uint)mesh.IndexCount, population, 0, 0, 0) });
        helper._meshBuffers[(mesh, population)] = args;
    }

    /// <summary>The argument block registered for the pair, or null when there is none.</summary>
    public static GraphicsBuffer? GetMeshComputeBuffer(Mesh? mesh, uint population)
    {
        var helper = _instance;
        if (!helper.IsAlive() || mesh is null) return null;
        return helper!._meshBuffers.TryGetValue((mesh, population), out var args) ? args : null;
    }

    public static void SetPlayerPosition(Vector3 position) =>
        Shader.SetGlobalVector(k_PlayerPositionPropertyId, new Vector4(position.X, 0f, position.Z, 0f));

    private static GlobalLandsHelper? Helper(string operation)
    {
        var helper = _instance;
        if (helper.IsAlive()) return helper;
        KolvoLogger.Error($"GlobalLandsHelper.{operation}: there is no GlobalLandsHelper in the scene.");
        return null;
    }
}
