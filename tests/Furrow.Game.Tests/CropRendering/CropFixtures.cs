using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Hosting;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.CropRendering;

/// <summary>Crop renderers over small fields, and recorders of what they dispatch and draw.</summary>
internal static class CropFixtures
{
    public static Mesh Stalk(string name = "Stalk")
    {
        var mesh = new Mesh(name);
        mesh.SetData(new[] { new Vector3(-0.05f, 0, 0), new Vector3(0, 1, 0), new Vector3(0.05f, 0, 0) }, new[] { 0, 1, 2 });
        return mesh;
    }

    /// <summary>
    /// An uninitialised renderer over a <paramref name="size"/>-wide square at the origin. Cells
    /// are size / rows wide and jitter is off, so instance (r, c) stands at the centre of its cell.
    /// </summary>
    public static IIRenderer Renderer(TestScene scene, int rows, int columns, float size = 10f, Mesh[]? meshes = null, AnimationCurve? curve = null) =>
        scene.Add<IIRenderer>(r =>
        {
            var box = r.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(size, 1f, size);
            r._boundsCollider = box;
            r._computeShader = CropComputeProgram.CreateShader();
            r._material = new Material(CropShaderContract.MaterialShaderName);
            r._meshes = meshes ?? new[] { Stalk() };
            r._growthToMeshIndexMapping = curve;
            r._rows = rows;
            r._columns = columns;
            r._randomPositionRadius = 0f;
        }, "Crop");

    public static GlobalLandsHelper Helper(TestScene scene) => scene.Add<GlobalLandsHelper>(name: "GlobalLandsHelper");

    /// <summary>A helper and one initialised renderer, as a scene load leaves them.</summary>
    public static IIRenderer Ready(TestScene scene, int rows, int columns, float size = 10f)
    {
        var renderer = Renderer(scene, rows, columns, size);
        Helper(scene);
        renderer.Initialize();
        return renderer;
    }
}

/// <summary>Counts dispatches per kernel name and keeps the last group count, then runs them managed.</summary>
internal sealed class RecordingComputeBackend : IComputeBackend
{
    public string Name => "Recording";
    public List<(string Kernel, int GroupsX)> Dispatches { get; } = new();

    public void Dispatch(ComputeShader shader, int kernel, int groupsX, int groupsY, int groupsZ)
    {
        Dispatches.Add((shader.Program.KernelName(kernel), groupsX));
        ManagedComputeBackend.Shared.Dispatch(shader, kernel, groupsX, groupsY, groupsZ);
    }
}

/// <summary>Copies the frame's instanced draws (and the matrices of direct ones) before the registry clears them.</summary>
internal sealed class RecordingBackend : IPlatformBackend
{
    public List<InstancedDraw> Draws { get; } = new();
    public List<Matrix4x4> Matrices { get; } = new();

    public void PollInput(World world) { }

    public void Draw(World world)
    {
        Draws.Clear();
        Matrices.Clear();
        var registry = world.Rendering;
        for (int i = 0; i < registry.InstancedDraws.Count; i++)
        {
            var draw = registry.InstancedDraws[i];
            Draws.Add(draw);
            foreach (var m in registry.MatricesOf(draw)) Matrices.Add(m);
        }
    }
}
